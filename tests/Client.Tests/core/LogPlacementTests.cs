using System.Text;
using Game;
using GamePlatform;

namespace Client.Tests.core;

/// <summary>The log file is found from the process's current folder, and the platform layer's warnings reach the console and the log.</summary>
[Collection(ClientSingletons.Name)]
public sealed class LogPlacementTests
{
    /// <summary>The texts of the log file's lines (each a length-prefixed string).</summary>
    private static List<string> FileTexts(string path)
    {
        var texts = new List<string>();
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new BinaryReader(fs, new UTF8Encoding(false));
        while (fs.Position < fs.Length)
            texts.Add(reader.ReadString());
        return texts;
    }

    [Theory]
    [InlineData("log/log.txt")]
    [InlineData("logs/client.txt")]
    public void A_relative_log_file_is_found_from_the_current_folder_not_the_data_folder(string logFile)
    {
        using var install = new TestInstall();
        // A folder of its own under the current one, gone after the test.
        string own = "log-placement-" + Guid.NewGuid().ToString("N");
        string relative = Path.Combine(own, logFile);
        try
        {
            GameConfig.Instance.LoadText($"""<root><element id="logsvr" value="" /><element id="logfile" value="{relative}" /></root>""");
            Loger.Instance.Init();
            Loger.Instance.Error("placed");

            string target = Path.Combine(Environment.CurrentDirectory, relative);
            Assert.Equal(Path.GetFullPath(target), Loger.Instance.LogFilePath);
            Assert.Contains(FileTexts(target), t => t.Contains("placed", StringComparison.Ordinal));
            Assert.False(Directory.Exists(Path.Combine(install.Folders.WritableRoot, own)));
        }
        finally
        {
            Loger.Instance.Init("", 0, null, Loger.LogLevel.ERROR, isPhone: false);
            Directory.Delete(Path.Combine(Environment.CurrentDirectory, own), recursive: true);
        }
    }

    [Fact]
    public void An_absolute_log_file_is_kept_as_configured()
    {
        using var install = new TestInstall();
        GameConfig.Instance.LoadText($"""<root><element id="logsvr" value="" /><element id="logfile" value="{install.LogFile}" /></root>""");
        Loger.Instance.Init();
        Assert.Equal(Path.GetFullPath(install.LogFile), Loger.Instance.LogFilePath);
    }

    [Fact]
    public void Platform_warnings_before_and_after_the_start_reach_the_console_once_and_errors_the_log()
    {
        using var h = new ShellHarness(loglv: 1);
        PlatformLog platform = h.Host.Stage.Log;
        // Said by the window host before the client starts, when no playback device opens.
        platform.Once("audio-none", LogLevel.Warning, "audio: no playback device could be opened; sounds are silent");
        h.Start();
        platform.Warning("content ui/dlg.prefab: dependency 'ui/atlas/none' does not exist");
        platform.Error("content ui/gone.prefab: not found");
        platform.Debug("content: a note below the log's level");

        // A warning is the engine's own: once on the console's warning channel, and an INFO line of the log.
        string warned = Assert.Single(h.Console.Of(EngineLogType.Warning), t => t.Contains("no playback device", StringComparison.Ordinal));
        Assert.Equal("platform warning: audio: no playback device could be opened; sounds are silent", warned);
        Assert.Single(h.Console.Of(EngineLogType.Warning), t => t.Contains("dependency 'ui/atlas/none' does not exist", StringComparison.Ordinal));
        Assert.DoesNotContain(h.Console.Of(EngineLogType.Error), t => t.Contains("no playback device", StringComparison.Ordinal));
        List<string> texts = FileTexts(h.Install.LogFile);
        string told = Assert.Single(texts, t => t.Contains("no playback device", StringComparison.Ordinal));
        Assert.Contains("[INFO]platform warning: audio: no playback device", told);
        Assert.DoesNotContain("   at ", told);
        Assert.Single(texts, t => t.Contains("content ui/gone.prefab: not found", StringComparison.Ordinal));
        Assert.DoesNotContain(texts, t => t.Contains("a note below", StringComparison.Ordinal));

        // What the native libraries say is for the debug log only.
        platform.Debug("raylib: INFO: DISPLAY: Device initialized successfully");
        Assert.DoesNotContain(h.Console.Entries, e => e.Text.Contains("raylib:", StringComparison.Ordinal));
        Assert.DoesNotContain(FileTexts(h.Install.LogFile), t => t.Contains("raylib:", StringComparison.Ordinal));

        // Once the client has stopped, the platform writes to its own console again.
        h.Host.Stop();
        platform.Warning("after the stop");
        Assert.DoesNotContain(FileTexts(h.Install.LogFile), t => t.Contains("after the stop", StringComparison.Ordinal));
    }
}
