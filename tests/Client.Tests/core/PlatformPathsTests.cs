/*
 * Checks how the desktop platform maps relative names onto a content, a data and a key folder, and
 * how switches, environment variables and defaults choose those folders. The path tests build a
 * CustomInterface over a temporary root and compare its answers with literal paths. xUnit creates
 * a new instance for each test, so a file written by one test cannot shadow a path in another, and
 * Dispose deletes the root afterwards. The folder test changes process-wide environment variables,
 * so it has to put them back itself.
 */
using Game;
using Game.Platform.Win;

namespace Client.Tests.core;

[Collection(ClientSingletons.Name)]
public sealed class PlatformPathsTests : IDisposable
{
    /// <summary>
    /// Backslashes become slashes because the expected paths are joined with "/" and compared as
    /// plain text.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("Paths").FullName.Replace('\\', '/');

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Only names the three folders and creates none of them; a test that needs a file under Data
    /// makes its directory first.
    /// </summary>
    private CustomInterface Desktop() =>
        new(new PlatformFolders(_root + "/Content", _root + "/Data", _root + "/Keys"));

    [Fact]
    public void Relative_paths_are_lower_case_with_slashes_and_the_base_keeps_its_case()
    {
        Assert.Equal("ui/atlas/bg.prefab", Interface.StandardlizePath("UI\\Atlas\\Bg.Prefab"));
        var p = Desktop();
        // Only the relative part is lower-cased: "SvrConf\\Zone.conf" ends as "svrconf/zone.conf"
        // while "Content" keeps its capital. Nothing exists under Data here, so the lookup falls
        // back to the packaged folder.
        Assert.Equal(_root + "/Content/svrconf/zone.conf", p.GetPath("SvrConf\\Zone.conf"));
        Assert.Equal(_root + "/Content/config/lan_ui.xml", p.GetConfigPath("LAN_UI.xml"));
        Assert.Equal(_root + "/Data/client", p.GetWritePath("Client"));
        // An empty name gives the folder itself with its trailing slash, so a caller can append a
        // name directly.
        Assert.Equal(_root + "/Content/", p.GetPath(""));
        Assert.Equal(_root + "/Data/", p.GetWritePath(""));
    }

    [Fact]
    public void A_written_copy_shadows_the_packaged_one()
    {
        var p = Desktop();
        Directory.CreateDirectory(_root + "/Data/svrconf");
        File.WriteAllText(_root + "/Data/svrconf/datamd5.conf", "[md5]\n");
        Assert.Equal(_root + "/Data/svrconf/datamd5.conf", p.GetPath("svrconf/datamd5.conf"));
        // Shadowing is decided per file: Data/svrconf exists by now, but it holds no zone.conf, so
        // the packaged path is still returned.
        Assert.Equal(_root + "/Content/svrconf/zone.conf", p.GetPath("svrconf/zone.conf"));
        Directory.CreateDirectory(_root + "/Data/config");
        File.WriteAllText(_root + "/Data/config/lan_ui.xml", "<root />");
        Assert.Equal(_root + "/Data/config/lan_ui.xml", p.GetConfigPath("lan_ui.xml"));
    }

    [Fact]
    public void The_desktop_is_no_phone_and_downloads_as_win()
    {
        Assert.False(Interface.IsPhone());
        Assert.Equal("win", Interface.GetPlatfomData());
        Assert.True(Interface.IsHotUpdate());
        var store = Desktop().GetCredentialStore();
        Assert.Equal(_root + "/Data/credentials", store.StoreFile.Replace('\\', '/'));
        Assert.Equal(_root + "/Keys/install.key", store.KeyFile.Replace('\\', '/'));
    }

    [Fact]
    public void The_base_layer_has_no_paths_and_must_not_be_initialised()
    {
        var b = new BareInterface();
        Assert.Equal("", b.GetPath("x"));
        Assert.Equal("", b.GetWritePath("x"));
        Assert.Null(b.GetCredentialStore());
        var e = Assert.Throws<ArgumentNullException>(b.Init);
        Assert.Equal("interface", e.ParamName);
    }

    /// <summary>
    /// Overrides nothing, so the results above are those of the base class.
    /// </summary>
    private sealed class BareInterface : Interface;

    [Fact]
    public void Switches_and_variables_choose_the_writable_and_key_folders()
    {
        string? savedData = Environment.GetEnvironmentVariable(PlatformFolders.DataVariable);
        string? savedKeys = Environment.GetEnvironmentVariable(PlatformFolders.KeysVariable);
        try
        {
            Environment.SetEnvironmentVariable(PlatformFolders.DataVariable, _root + "/EnvData");
            // Null removes the variable, which makes the key folder come from its default while
            // the data folder comes from the environment.
            Environment.SetEnvironmentVariable(PlatformFolders.KeysVariable, null);
            var (fromEnv, rest) = PlatformFolders.FromArguments(["--frames", "3"]);
            Assert.Equal(_root + "/EnvData", fromEnv.WritableRoot);
            Assert.Equal(new[] { "--frames", "3" }, rest);
            Assert.NotEqual(fromEnv.WritableRoot, fromEnv.KeyRoot);
            // The added "/" limits the check to real subfolders; a sibling such as "EnvData2"
            // would not count as inside "EnvData".
            Assert.False(fromEnv.KeyRoot.StartsWith(fromEnv.WritableRoot + "/", StringComparison.Ordinal));
            Assert.EndsWith("/content", fromEnv.ContentRoot);

            // The data variable is still set, so this also shows that the switch wins over it; the
            // trailing slash of "ArgData/" is dropped.
            var (fromArgs, _) = PlatformFolders.FromArguments(["--data", _root + "/ArgData/", "--keys", _root + "/ArgKeys"]);
            Assert.Equal(_root + "/ArgData", fromArgs.WritableRoot);
            Assert.Equal(_root + "/ArgKeys", fromArgs.KeyRoot);

            Environment.SetEnvironmentVariable(PlatformFolders.DataVariable, null);
            var defaults = PlatformFolders.Resolve(null, null);
            Assert.Contains("HeroTactics", defaults.WritableRoot);
            Assert.Contains("HeroTactics", defaults.KeyRoot);
            Assert.NotEqual(defaults.WritableRoot, defaults.KeyRoot);
        }
        finally
        {
            Environment.SetEnvironmentVariable(PlatformFolders.DataVariable, savedData);
            Environment.SetEnvironmentVariable(PlatformFolders.KeysVariable, savedKeys);
        }
    }

    [Theory]
    [InlineData("--data")]
    [InlineData("--keys")]
    public void A_switch_without_its_folder_is_refused(string flag)
    {
        Assert.Throws<ArgumentException>(() => PlatformFolders.FromArguments([flag]));
        Assert.Throws<ArgumentException>(() => PlatformFolders.FromArguments([flag, " "]));
    }
}
