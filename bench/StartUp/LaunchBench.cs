using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using GameSteps;

namespace Bench;

/// <summary>
/// What a player waits for when launching the game (run it under xvfb-run): each launch is a fresh
/// process of the built Game.Play through the dotnet host, as the README's command runs it, against
/// its floor, a bare Raylib-cs program that opens the same 1280×720 window and saves one frame
/// (bench/WindowFloor). Measured: launch to the first frame saved (--frames 1 --screenshot), and
/// launch to an interactive screen, the title's buttons on an installed folder (one an earlier start
/// left, with the first login done) and the opening letter on a fresh one, as the start trace marks
/// them. Build "this" is the game beside the benchmarks; HEROTACTICS_BENCH_BUILDS="NAME=DIR;…" adds
/// the builds in those folders (each with a Game.Play.dll: another checkout's src/Play/bin/Release/net10.0,
/// or a published game) under their names, measured in the same run. Without a display it says why
/// and is left out of the run.
/// </summary>
[Config(typeof(NeedsDisplay))]
[MedianColumn, MinColumn, MaxColumn]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 9, invocationCount: 1)]
public class LaunchBench
{
    public const string BuildsVariable = "HEROTACTICS_BENCH_BUILDS";
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    private string _dir = null!;
    private string _installed = null!;
    private string _run = null!;
    private LaunchedGame? _game;

    private static Dictionary<string, string> Others() =>
        (Environment.GetEnvironmentVariable(BuildsVariable) ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(b => b.Split('=', 2)).Where(b => b.Length == 2 && b[0] != "this").ToDictionary(b => b[0], b => b[1]);

    public static IEnumerable<string> Builds() => ["this", .. Others().Keys];

    [ParamsSource(nameof(Builds))]
    public string Build { get; set; } = "this";

    private string PlayDll => Path.Combine(Build == "this" ? AppContext.BaseDirectory : Others()[Build], "Game.Play.dll");

    private static string FloorDll => Path.Combine(AppContext.BaseDirectory, "Game.WindowFloor.dll");

    private string[] Folders(string at) =>
        ["--server-data", Path.Combine(at, "server"), "--data", Path.Combine(at, "client"), "--keys", Path.Combine(at, "keys"), "--width", "1280", "--height", "720"];

    [GlobalSetup]
    public void Setup()
    {
        if (!File.Exists(PlayDll))
            throw new FileNotFoundException($"{nameof(LaunchBench)}: no {PlayDll}");
        _dir = Directory.CreateTempSubdirectory("bench-launch").FullName;
        // An installed folder: what a start leaves once its update has run, with the first login done.
        _installed = Path.Combine(_dir, "installed");
        FirstLoginMark.Write(Path.Combine(_installed, "client"));
        using var first = new LaunchedGame(PlayDll, [.. Folders(_installed), "--headless"], trace: true);
        if (!first.WaitForLine("interactive: the title's buttons", Limit))
            throw new InvalidOperationException($"{nameof(LaunchBench)}: the installing start reached no title:\n{first.Output}");
    }

    [IterationSetup(Targets = [nameof(Floor), nameof(FirstFrame), nameof(ToLetter)])]
    public void Fresh() => _run = Directory.CreateTempSubdirectory("run").FullName;

    [IterationSetup(Target = nameof(ToTitle))]
    public void Installed()
    {
        Fresh();
        CopyFolder(_installed, _run);
    }

    /// <summary>The floor: the bare window's first frame saved.</summary>
    [Benchmark(Baseline = true)]
    public bool Floor()
    {
        string png = Path.Combine(_run, "floor.png");
        _game = new LaunchedGame(FloorDll, [png], trace: false);
        return _game.WaitForPng(png, Limit) ? true : throw new InvalidOperationException("the floor saved no frame:\n" + _game.Output);
    }

    /// <summary>The game's first frame saved (the start-up update's loading screen).</summary>
    [Benchmark]
    public bool FirstFrame()
    {
        string png = Path.Combine(_run, "first.png");
        _game = new LaunchedGame(PlayDll, [.. Folders(_run), "--frames", "1", "--screenshot", png], trace: false);
        return _game.WaitForPng(png, Limit) ? true : throw new InvalidOperationException("the game saved no first frame:\n" + _game.Output);
    }

    /// <summary>An installed folder to the title's buttons.</summary>
    [Benchmark]
    public bool ToTitle() => Until("interactive: the title's buttons");

    /// <summary>A fresh install to the opening letter of its first chapter fight.</summary>
    [Benchmark]
    public bool ToLetter() => Until("interactive: a letter");

    private bool Until(string mark)
    {
        _game = new LaunchedGame(PlayDll, Folders(_run), trace: true);
        return _game.WaitForLine(mark, Limit) ? true : throw new InvalidOperationException($"no '{mark}':\n{_game.Output}");
    }

    [IterationCleanup]
    public void Close()
    {
        _game?.Dispose();
        _game = null;
        Directory.Delete(_run, recursive: true);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dir, recursive: true);

    private static void CopyFolder(string from, string to)
    {
        foreach (string dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
