/*
 * Exercises the choice of platform layer per runtime and the path rules of the Android, iOS and
 * editor layers. The constructor lays down two files in the writable folder, so the tables can
 * tell a downloaded file from one that is only packaged. Variant builds a layer by short name and
 * initialises it, and Expand turns the tables' shorthand into real paths for comparison. The test
 * of runtime choice replaces the process-wide Interface.Instance and restores it when there was
 * one before.
 */
using Client.Tests.core;
using Game;

namespace Client.Tests.present;

/// <summary>
/// The platform layer's variants: which one each kind of runtime gets, and the path compositions of
/// the phone and editor variants over temporary folders (A the application's data folder, P the
/// packaged content, W the writable folder).
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class PlatformVariantTests : IDisposable
{
    /// <summary>
    /// Forward slashes are needed because expected and composed paths are compared as text.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("Variants").FullName.Replace('\\', '/');
    private readonly LogCapture _log = new();

    public PlatformVariantTests()
    {
        // One downloaded file and one downloaded language file in the writable folder.
        Directory.CreateDirectory(_root + "/W/Data/config");
        // The file is empty because the tests look only at which path is chosen. Its name is lower
        // case to match what the layers compose: a request for "Got.prefab" becomes "got.prefab",
        // which matters on a case-sensitive file system.
        File.WriteAllText(_root + "/W/Data/got.prefab", "");
        File.WriteAllText(_root + "/W/Data/config/lan_ui.xml", "");
    }

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// The three desktop players share the Win layer; WebPlayer and Other get the editor layer, as
    /// the two editors do.
    /// </summary>
    public static TheoryData<PlatformRuntime, Type> Variants => new()
    {
        { PlatformRuntime.IPhonePlayer, typeof(Game.Platform.iOS.CustomInterface) },
        { PlatformRuntime.AndroidPlayer, typeof(Game.Platform.Android.CustomInterface) },
        { PlatformRuntime.WindowsPlayer, typeof(Game.Platform.Win.CustomInterface) },
        { PlatformRuntime.MacPlayer, typeof(Game.Platform.Win.CustomInterface) },
        { PlatformRuntime.LinuxPlayer, typeof(Game.Platform.Win.CustomInterface) },
        { PlatformRuntime.WindowsEditor, typeof(Game.Platform.Editor.CustomInterface) },
        { PlatformRuntime.MacEditor, typeof(Game.Platform.Editor.CustomInterface) },
        { PlatformRuntime.WebPlayer, typeof(Game.Platform.Editor.CustomInterface) },
        { PlatformRuntime.Other, typeof(Game.Platform.Editor.CustomInterface) },
    };

    [Theory]
    [MemberData(nameof(Variants))]
    public void Each_runtime_gets_its_variant_and_here_the_game_gets_the_desktop_one(PlatformRuntime runtime, Type variant)
    {
        var previous = Interface.Instance;
        try
        {
            Interface.Create(runtime);
            Assert.IsType(variant, Interface.Instance);
            // Without an argument, Create chooses for the running process. The test therefore
            // expects to run on a Windows, Mac or Linux player runtime, which the last assertion
            // confirms.
            Interface.Create();
            Assert.IsType<Game.Platform.Win.CustomInterface>(Interface.Instance);
            Assert.Contains(Interface.CurrentRuntime(), new[] { PlatformRuntime.WindowsPlayer, PlatformRuntime.MacPlayer, PlatformRuntime.LinuxPlayer });
        }
        finally
        {
            if (previous != null)
                Interface.Use(previous);
        }
    }

    /// <summary>
    /// Builds an initialised layer; a name other than "android" or "ios" gives the editor one,
    /// which takes only the application's data folder.
    /// </summary>
    private Interface Variant(string name)
    {
        Interface p = name switch
        {
            "android" => new Game.Platform.Android.CustomInterface(_root + "/P", _root + "/W"),
            "ios" => new Game.Platform.iOS.CustomInterface(_root + "/A", _root + "/W"),
            _ => new Game.Platform.Editor.CustomInterface(_root + "/A"),
        };
        // Phone layers learn their writable folder here. Without this call the expected
        // "W/Data/client" would come out as "/Data/client".
        p.Init();
        return p;
    }

    // Variant, operation, relative path, expected with A, P and W for the folders ("" for a refusal).
    public static TheoryData<string, string, string, string> Compositions => new()
    {
        { "android", "read", "SvrConf\\Zone.conf", "W/Data/svrconf/zone.conf" },
        { "android", "config", "LAN_UI.xml", "W/Data/config/lan_ui.xml" },
        { "android", "bundle", "Got.prefab", "file://W/Data/got.prefab" },
        { "android", "bundle", "ui/missing.prefab", "P/Data/ui/missing.prefab" },
        { "android", "write", "client", "W/Data/client" },
        { "android", "update", "Got.prefab", "W/Data/got.prefab" },
        { "ios", "read", "got.prefab", "W/Data/got.prefab" },
        { "ios", "read", "SvrConf/Zone.conf", "A/Raw/Data/svrconf/zone.conf" },
        { "ios", "config", "lan_ui.xml", "W/Data/config/lan_ui.xml" },
        { "ios", "config", "lan_sys.xml", "A/Raw/Data/config/lan_sys.xml" },
        { "ios", "bundle", "got.prefab", "file://W/Data/got.prefab" },
        { "ios", "bundle", "ui/missing.prefab", "file://A/Raw/Data/ui/missing.prefab" },
        { "ios", "write", "client", "W/Data/client" },
        { "ios", "update", "client", "W/Data/client" },
        { "ios", "native", "got.prefab", "A/Raw/Data/got.prefab" },
        { "editor", "read", "SvrConf\\Zone.conf", "A/../Data/svrconf/zone.conf" },
        { "editor", "config", "LAN_UI.xml", "A/../Data/config/lan_ui.xml" },
        { "editor", "bundle", "ui/bg.prefab", "file://A/../Data/ui/bg.prefab" },
        { "editor", "write", "client", "A/../Data/client" },
        { "android", "bundle", "../x", "" },
        { "ios", "read", "a/../../b", "" },
        { "ios", "config", "../svrconf/zone.conf", "" },
        { "editor", "write", "/etc/x", "" },
    };

    [Theory]
    [MemberData(nameof(Compositions))]
    public void Every_variant_composes_its_paths_and_refuses_those_that_leave_their_folder(string variant, string operation, string relative, string expected)
    {
        Interface p = Variant(variant);
        // The casts limit which rows are possible: "update" needs a phone layer and "native", the
        // default arm, needs the iOS one. Another variant in such a row would throw
        // InvalidCastException.
        string got = operation switch
        {
            "read" => p.GetPath(relative),
            "config" => p.GetConfigPath(relative),
            "bundle" => p.GetBundlePath(relative),
            "write" => p.GetWritePath(relative),
            "update" => ((PhoneInterface)p).GetUpdatePath(relative),
            _ => ((Game.Platform.iOS.CustomInterface)p).GetNativePath(relative),
        };
        Assert.Equal(Expand(expected), got);
        int refusals = _log.Lines.Count(l => l.Text.StartsWith($"path \"{relative}\" refused:", StringComparison.Ordinal));
        // Counting, rather than looking for one match, also catches a refusal that is logged twice
        // for a single request.
        Assert.Equal(expected.Length == 0 ? 1 : 0, refusals);
    }

    // Only the leading folder letter is expanded, after any scheme.
    private string Expand(string expected)
    {
        // A refusal must stay empty; without this return it would become the root folder followed
        // by a slash.
        if (expected.Length == 0)
            return "";
        string scheme = expected.StartsWith("file://", StringComparison.Ordinal) ? "file://" : "";
        string rest = expected[scheme.Length..];
        return scheme + _root + "/" + rest;
    }

    [Fact]
    public void A_phone_variant_finds_its_writable_folder_only_once_initialised()
    {
        var android = new Game.Platform.Android.CustomInterface(_root + "/P", _root + "/W");
        var ios = new Game.Platform.iOS.CustomInterface(_root + "/A", _root + "/W");
        Assert.Equal(("", ""), (android.m_DataPath, ios.m_DataPath));
        // Before Init the folder is an empty string, so the path starts at the file system root.
        // It is neither refused nor an exception, so a caller gets no sign that Init was skipped.
        Assert.Equal("/Data/client", android.GetWritePath("client"));
        android.Init();
        ios.Init();
        Assert.Equal((_root + "/W", _root + "/W"), (android.m_DataPath, ios.m_DataPath));
    }

    /// <summary>
    /// The editor reports TEST, the same code the desktop layer gives, while each phone layer has a
    /// code of its own.
    /// </summary>
    public static TheoryData<string, int> Codes => new()
    {
        { "android", (int)Player.ZonePlatform.GP },
        { "ios", (int)Player.ZonePlatform.APPLE },
        { "editor", (int)Player.ZonePlatform.TEST },
    };

    /// <summary>
    /// Comparing with a one-element list makes an additional code fail as well as a wrong one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Codes))]
    public void Each_variant_lists_its_one_platform_code(string variant, int code) => Assert.Equal([code], Variant(variant).GetSuportPlatform());
}
