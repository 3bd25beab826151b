using System.Text;
using Game;
using GamePlatform;

namespace Client.Tests.core;

/// <summary>The log file lives in the writable data folder, and the platform layer's warnings are in it.</summary>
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
    public void A_relative_log_file_goes_under_the_writable_data_folder_whatever_the_working_folder(string logFile)
    {
        using var install = new TestInstall();
        GameConfig.Instance.LoadText($"""<root><element id="logsvr" value="" /><element id="logfile" value="{logFile}" /></root>""");
        Loger.Instance.Init();
        Loger.Instance.Error("placed");

        string expected = Path.GetFullPath(Path.Combine(install.Folders.WritableRoot, logFile));
        Assert.Equal(expected, Loger.Instance.LogFilePath);
        Assert.Contains(FileTexts(expected), t => t.Contains("placed", StringComparison.Ordinal));
        Assert.StartsWith(Path.GetFullPath(install.Data), expected, StringComparison.Ordinal);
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
    public void Platform_warnings_before_and_after_the_start_are_written_to_the_clients_log_once()
    {
        using var h = new ShellHarness();
        PlatformLog platform = h.Host.Stage.Log;
        // Said by the window host before the client starts, when no playback device opens.
        platform.Once("audio-none", LogLevel.Warning, "audio: no playback device could be opened; sounds are silent");
        h.Start();
        platform.Warning("content ui/dlg.prefab: dependency 'ui/atlas/none' does not exist");
        platform.Error("content ui/gone.prefab: not found");
        platform.Info("content: a note below the log's level");

        List<string> texts = FileTexts(h.Install.LogFile);
        Assert.Single(texts, t => t.Contains("no playback device", StringComparison.Ordinal));
        Assert.Single(texts, t => t.Contains("dependency 'ui/atlas/none' does not exist", StringComparison.Ordinal));
        Assert.Single(texts, t => t.Contains("content ui/gone.prefab: not found", StringComparison.Ordinal));
        Assert.DoesNotContain(texts, t => t.Contains("a note below", StringComparison.Ordinal));

        // A warning is no error: on the console it is one plain line, with no stack trace.
        Assert.DoesNotContain(h.Console.Of(EngineLogType.Error), t => t.Contains("no playback device", StringComparison.Ordinal));
        string told = Assert.Single(h.Console.Of(EngineLogType.Log), t => t.Contains("no playback device", StringComparison.Ordinal));
        Assert.Contains("[INFO]platform warning: audio: no playback device", told);
        Assert.DoesNotContain("   at ", told);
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
