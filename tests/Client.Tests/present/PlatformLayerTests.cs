/*
 * Checks the desktop platform layer: how it turns relative names into full paths, what it answers
 * about the device, and what the bare base class answers. The constructor makes a temporary root
 * holding one writable file, and Desktop builds a layer over folders below that root. The path
 * table is written with short folder letters that Expand turns into real paths before comparing.
 * One test installs its layer as the process-wide Interface.Instance, because the callers it
 * exercises take no layer as an argument, and puts the earlier one back afterwards.
 */
using Client.Tests.core;
using Game;
using Game.Platform.Win;

namespace Client.Tests.present;

[Collection(ClientSingletons.Name)]
public sealed class PlatformLayerTests : IDisposable
{
    /// <summary>
    /// Backslashes are replaced because the composed paths use forward slashes and are compared as
    /// plain strings.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("Paths").FullName.Replace('\\', '/');
    private readonly LogCapture _log = new();

    public PlatformLayerTests()
    {
        Directory.CreateDirectory(_root + "/Data/svrconf");
        // This is the only file created in the writable folder, which is why the table expects
        // svrconf/datamd5.conf under D for reads and bundles, and svrconf/zone.conf under C.
        File.WriteAllText(_root + "/Data/svrconf/datamd5.conf", "[md5]\n");
    }

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    private CustomInterface Desktop() => new(new PlatformFolders(_root + "/Content", _root + "/Data", _root + "/Keys"));

    // Only the leading folder letter is expanded: the random temporary root may itself hold "C/" or "D/".
    private string Expand(string expected)
    {
        string scheme = expected.StartsWith("file://", StringComparison.Ordinal) ? "file://" : "";
        string rest = expected[scheme.Length..];
        if (rest.StartsWith("C/", StringComparison.Ordinal))
            return scheme + _root + "/Content/" + rest[2..];
        if (rest.StartsWith("D/", StringComparison.Ordinal))
            return scheme + _root + "/Data/" + rest[2..];
        return expected;
    }

    // Operation, relative path, expected result with C for the content folder and D for the writable one.
    public static TheoryData<string, string, string> Compositions => new()
    {
        { "read", "SvrConf\\Zone.conf", "C/svrconf/zone.conf" },
        { "read", "svrconf/datamd5.conf", "D/svrconf/datamd5.conf" },
        { "read", "", "C/" },
        { "read", "a/./b", "C/a/./b" },
        { "read", "...", "C/..." },
        { "config", "LAN_UI.xml", "C/config/lan_ui.xml" },
        { "bundle", "UI/Atlas/Bg.prefab", "file://C/ui/atlas/bg.prefab" },
        { "bundle", "svrconf/datamd5.conf", "file://D/svrconf/datamd5.conf" },
        { "write", "Client", "D/client" },
        { "write", "", "D/" },
        { "read", "../x", "" },
        { "read", "/etc/x", "" },
        { "read", "a/../../b", "" },
        { "read", "c:/x", "" },
        { "read", "C:x", "" },
        { "read", "a\\..\\b", "" },
        { "read", "a\0b", "" },
        { "config", "../svrconf/zone.conf", "" },
        { "bundle", "scene/../../x.bundle", "" },
        { "write", "..", "" },
        { "write", "\\\\server\\share", "" },
    };

    /// <summary>
    /// A ".." segment is refused even where the path would end inside the folder: "a\..\b" would
    /// resolve to "b", yet the table expects a refusal. "..." is an ordinary name and passes, as
    /// does the single dot in "a/./b", which is kept as written.
    /// </summary>
    [Theory]
    [MemberData(nameof(Compositions))]
    public void Every_composition_keeps_its_format_and_refuses_paths_that_leave_their_folder(string operation, string relative, string expected)
    {
        var p = Desktop();
        string got = operation switch
        {
            "read" => p.GetPath(relative),
            "config" => p.GetConfigPath(relative),
            "bundle" => p.GetBundlePath(relative),
            _ => p.GetWritePath(relative),
        };
        Assert.Equal(Expand(expected), got);
        // Only this path's own refusal counts: other tests log through the same process-wide log.
        bool refusal = _log.Has($"path \"{relative.Replace("\0", "\\0")}\" refused:");
        // The log and the result must agree both ways: an empty result comes with a logged
        // refusal, and a composed path with none. An empty relative path is not a refusal, since
        // it yields the folder itself.
        Assert.Equal(expected.Length == 0, refusal);
        if (refusal)
            Assert.Contains(_log.Lines, l => l.Level == Loger.LogLevel.ERROR && l.Text.StartsWith("path \"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_refused_path_reaches_the_callers_as_a_missing_file()
    {
        // ResourceManager.GetPath and ClientFunc.Md5Sum are static calls, so the layer under test
        // has to be installed globally and the previous one remembered for the finally block.
        var previous = Interface.Instance;
        Interface.Use(Desktop());
        try
        {
            Assert.False(File.Exists(ResourceManager.GetPath("../../etc/passwd")));
            Assert.Null(ClientFunc.Md5Sum("../svrconf/datamd5.conf"));
            Assert.NotNull(ClientFunc.Md5Sum("svrconf/datamd5.conf"));
        }
        finally
        {
            if (previous != null)
                Interface.Use(previous);
        }
    }

    [Fact]
    public void The_device_questions_answer_as_on_a_desktop()
    {
        var p = Desktop();
        Assert.Equal([(int)Player.ZonePlatform.TEST], p.GetSuportPlatform());
        Assert.Equal(0, p.GetTotalMemory());
        Assert.Equal(0, p.GetAvailableMemory());
        Assert.True(p.IsCydia());
        Assert.True(p.IsPad());
        Assert.False(p.IsHdVersion());
        Assert.Equal(5, Interface.GetRuntime());
        Assert.False(Interface.IsAppStoreVersion());
        Assert.True(Interface.IsHotUpdate());
        // GetSuportPlatform hands these codes out as plain integers, so renumbering the enum would
        // change what its callers receive.
        Assert.Equal(100, (int)Player.ZonePlatform.TEST);
        Assert.Equal(101, (int)Player.ZonePlatform.NONE);
    }

    [Fact]
    public void The_base_layer_reports_no_platform_and_no_paths()
    {
        var b = new BareInterface();
        Assert.Equal([(int)Player.ZonePlatform.NONE], b.GetSuportPlatform());
        Assert.Equal("", b.GetBundlePath("x"));
        Assert.Equal("", b.GetConfigPath("x"));
    }

    /// <summary>
    /// Overrides nothing, so an instance shows the base class's own answers.
    /// </summary>
    private sealed class BareInterface : Interface;
}
