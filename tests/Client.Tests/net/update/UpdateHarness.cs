using System.Diagnostics;
using System.Text;
using Game;

namespace Client.Tests.net.update;

/// <summary>
/// Runs the client's resource update against a base URL with a fresh write folder, pumping the
/// download routine the way the main loop does, and gives access to the folder and the log.
/// </summary>
public sealed class UpdateHarness : IDisposable
{
    private sealed class Capture(List<string> lines) : ILogSink, IEngineConsoleOutput
    {
        public void Write(Loger.LogLevel level, string text, string line)
        {
            lock (lines) lines.Add($"[{level}]{text}");
        }

        // The console copy of every line is not needed here.
        public void Write(EngineLogType type, string text) { }
    }

    private readonly List<string> _lines = [];
    private readonly Capture _capture;
    private readonly Interface? _platform = Interface.Instance;
    private readonly IEngineConsoleOutput _console = EngineConsole.Output;

    public UpdateHarness()
    {
        Directory.CreateDirectory(WriteRoot);
        Directory.CreateDirectory(ContentRoot);
        Interface.Use(new Game.Platform.Win.CustomInterface(new PlatformFolders(ContentRoot, WriteRoot, Path.Combine(Top, "keys"))));
        _capture = new Capture(_lines);
        EngineConsole.Output = _capture;
        Loger.Instance.Init(logHost: "", logPort: 0, logFile: null, Loger.LogLevel.DEBUG, isPhone: true);
        Loger.Instance.AddSink(_capture);
    }

    /// <summary>A scratch folder holding the write folder and its neighbours.</summary>
    public string Top { get; } = Path.Combine(Path.GetTempPath(), "update-" + Guid.NewGuid().ToString("N"));

    /// <summary>The client's write folder.</summary>
    public string WriteRoot => Path.Combine(Top, "data");

    /// <summary>The packaged content beside the program, read where the write folder has no copy.</summary>
    public string ContentRoot => Path.Combine(Top, "content");

    public int ReadyCalls { get; private set; }

    public string LocalPath(string key) => Path.Combine(WriteRoot, key.ToLowerInvariant());

    public string? ReadLocal(string key) => File.Exists(LocalPath(key)) ? File.ReadAllText(LocalPath(key)) : null;

    public void WriteLocal(string key, string text)
    {
        string path = LocalPath(key);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text, new UTF8Encoding(false));
    }

    public List<string> Log
    {
        get { lock (_lines) return [.. _lines]; }
    }

    public void WritePackaged(string key, string text)
    {
        string path = Path.Combine(ContentRoot, key);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text, new UTF8Encoding(false));
    }

    /// <summary>Runs the whole chain; fails the test when it does not hand over within the time limit.</summary>
    public void Run(string baseUrl)
    {
        Http.BaseUrlOverride = baseUrl;
        lock (_lines) _lines.Clear();
        int before = ReadyCalls;
        HttpMd5.Instance.Init(() => ReadyCalls++);
        var clock = Stopwatch.StartNew();
        while (ReadyCalls == before)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), "the update never handed over");
            Http.Instance.Update();
        }
        Assert.Equal(before + 1, ReadyCalls);
        Assert.False(Http.Instance.Busy);
        Assert.False(HttpMd5.Instance.Running);
    }

    /// <summary>The "[version]" values of the saved appmd5.conf, or null when there is none.</summary>
    public Dictionary<string, string>? SavedVersions()
    {
        string? text = ReadLocal("svrconf/appmd5.conf");
        if (text == null)
            return null;
        return Section(text, "version");
    }

    public static Dictionary<string, string> Section(string text, string name)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        string? current = null;
        foreach (string raw in text.Split('\n'))
        {
            string line = raw.TrimEnd('\r');
            if (line.StartsWith('['))
                current = line.Trim('[', ']');
            else if (current == name && line.Contains('='))
            {
                int eq = line.IndexOf('=');
                map[line[..eq].Trim()] = line[(eq + 1)..].Trim();
            }
        }
        return map;
    }

    public void Dispose()
    {
        Http.BaseUrlOverride = null;
        Loger.Instance.RemoveSink(_capture);
        Loger.Instance.Init(logHost: "", logPort: 0, logFile: null, Loger.LogLevel.ERROR, isPhone: true);
        Loger.Instance.FInit();
        EngineConsole.Output = _console;
        Interface.Use(_platform!);
        try { Directory.Delete(Top, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
