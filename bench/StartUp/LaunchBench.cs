using System.Diagnostics;
using System.Globalization;

namespace Bench;

/// <summary>
/// What a player waits for when launching the game (run it under xvfb-run):
/// <c>dotnet run -c Release --project bench -- --launch [ROUNDS]</c>. Each launch is a fresh process
/// through the dotnet host, on fresh folders, timed to its first picture (the frame saved with
/// --frames 1 --screenshot) and to its exit (the game stops its servers and quits after that frame).
/// The floor is bench/WindowFloor, a bare Raylib-cs program that opens the same 1280×720 window and
/// saves one frame. Machine load varies, so the floor is paired with every launch: each round runs,
/// for each build, the floor and the build back to back (their order swapped every other round), and
/// a ratio is taken within each pair. Builds: "jit", the Release build beside the benchmarks, and
/// "r2r", the published ReadyToRun game (published into a temporary folder first, unless
/// HEROTACTICS_BENCH_BUILDS="r2r=DIR" names one); HEROTACTICS_BENCH_BUILDS="NAME=DIR;…" adds or
/// replaces builds (each a folder with a Game.Play.dll). Without a display it says why and stops.
/// </summary>
public static class LaunchBench
{
    public const string Switch = "--launch";
    public const string BuildsVariable = "HEROTACTICS_BENCH_BUILDS";
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    private static string FloorDll => Path.Combine(AppContext.BaseDirectory, "Game.WindowFloor.dll");

    public static int Run(string[] args)
    {
        if (NeedsDisplay.WhyNoDisplay() is { } why)
        {
            Console.WriteLine($"{nameof(LaunchBench)} skipped: {why}");
            return 0;
        }
        int rounds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 10;
        string dir = Directory.CreateTempSubdirectory("bench-launch").FullName;
        try
        {
            Dictionary<string, string> builds = Builds(dir);
            foreach (var (name, folder) in builds)
            {
                if (!File.Exists(Path.Combine(folder, "Game.Play.dll")))
                    throw new FileNotFoundException($"{nameof(LaunchBench)}: no Game.Play.dll in {folder} (build {name})");
            }
            var samples = builds.Keys.ToDictionary(b => b, _ => new List<Pair>());
            // One round unmeasured: the disk cache and the X server's first window.
            for (int round = -1; round < rounds; round++)
            {
                foreach (var (name, folder) in builds)
                {
                    bool floorFirst = round % 2 == 0;
                    Launch floor = default, game = default;
                    if (floorFirst)
                        floor = Floor(dir);
                    game = Game(Path.Combine(folder, "Game.Play.dll"), dir);
                    if (!floorFirst)
                        floor = Floor(dir);
                    if (round >= 0)
                    {
                        samples[name].Add(new Pair(floor, game));
                        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                            $"round {round + 1,2} {name,-5} floor {floor.Picture,5:F0} / {floor.Exit,5:F0} ms   game {game.Picture,5:F0} / {game.Exit,5:F0} ms   (picture / exit)"));
                    }
                }
            }
            Console.WriteLine();
            Console.WriteLine($"{rounds} rounds, each build paired with the floor in every round; median and p99 (outliers kept), ratio = the median of the rounds' game / floor");
            foreach (var (name, list) in samples)
            {
                Report(name, "picture", list.Select(p => p.Floor.Picture).ToList(), list.Select(p => p.Game.Picture).ToList());
                Report(name, "exit", list.Select(p => p.Floor.Exit).ToList(), list.Select(p => p.Game.Exit).ToList());
            }
            return 0;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private readonly record struct Launch(double Picture, double Exit);

    private readonly record struct Pair(Launch Floor, Launch Game);

    private static void Report(string build, string what, List<double> floor, List<double> game)
    {
        var ratios = floor.Zip(game, (f, g) => g / f).ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{build,-5} to {what,-7}  floor {Median(floor),6:F0} ms (p99 {P99(floor),5:F0})   game {Median(game),6:F0} ms (p99 {P99(game),5:F0})   ratio {Median(ratios):F2}× (p99 {P99(ratios):F2}×)"));
    }

    private static double Median(List<double> values)
    {
        var s = values.Order().ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    private static double P99(List<double> values)
    {
        var s = values.Order().ToList();
        return s[Math.Min(s.Count - 1, (int)Math.Ceiling(s.Count * 0.99) - 1)];
    }

    private static Launch Floor(string dir)
    {
        string run = Directory.CreateDirectory(Path.Combine(dir, "floor-" + Guid.NewGuid().ToString("N"))).FullName;
        string png = Path.Combine(run, "floor.png");
        return Timed(FloorDll, [png], png, "the floor");
    }

    private static Launch Game(string dll, string dir)
    {
        string run = Directory.CreateDirectory(Path.Combine(dir, "game-" + Guid.NewGuid().ToString("N"))).FullName;
        string png = Path.Combine(run, "first.png");
        string[] args =
        [
            "--server-data", Path.Combine(run, "server"), "--data", Path.Combine(run, "client"), "--keys", Path.Combine(run, "keys"),
            "--width", "1280", "--height", "720", "--frames", "1", "--screenshot", png,
        ];
        return Timed(dll, args, png, "the game");
    }

    private static Launch Timed(string dll, string[] args, string png, string what)
    {
        var clock = Stopwatch.StartNew();
        using var launched = new LaunchedGame(dll, args, trace: false);
        if (!launched.WaitForPng(png, Limit))
            throw new InvalidOperationException($"{what} saved no frame:\n{launched.Output}");
        double picture = clock.Elapsed.TotalMilliseconds;
        if (!launched.WaitForExit(Limit))
            throw new InvalidOperationException($"{what} did not exit after its frame:\n{launched.Output}");
        double exit = clock.Elapsed.TotalMilliseconds;
        if (launched.ExitCode != 0)
            throw new InvalidOperationException($"{what} exited with {launched.ExitCode}:\n{launched.Output}");
        return new Launch(picture, exit);
    }

    /// <summary>The builds by name: "jit" beside the benchmarks, "r2r" published, and those the variable names.</summary>
    private static Dictionary<string, string> Builds(string dir)
    {
        var named = (Environment.GetEnvironmentVariable(BuildsVariable) ?? "")
            .Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(b => b.Split('=', 2)).Where(b => b.Length == 2).ToDictionary(b => b[0], b => b[1]);
        var builds = new Dictionary<string, string> { ["jit"] = AppContext.BaseDirectory };
        if (!named.ContainsKey("r2r"))
            builds["r2r"] = Publish(Path.Combine(dir, "r2r"));
        foreach (var (name, folder) in named)
            builds[name] = folder;
        return builds;
    }

    // The player's copy as the README makes it: dotnet publish -c Release src/Play -o DIR.
    private static string Publish(string into)
    {
        string root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Game.sln")))
            root = Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(root)) ?? throw new InvalidOperationException($"{nameof(LaunchBench)}: no Game.sln above {AppContext.BaseDirectory}");
        Console.WriteLine($"publishing the ReadyToRun game into {into}");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { "publish", "-c", "Release", Path.Combine(root, "src", "Play"), "-o", into, "-v:q", "-nologo" })
            psi.ArgumentList.Add(a);
        using var publish = Process.Start(psi) ?? throw new InvalidOperationException("cannot start dotnet publish");
        Task<string> output = publish.StandardOutput.ReadToEndAsync();
        Task<string> errors = publish.StandardError.ReadToEndAsync();
        publish.WaitForExit();
        if (publish.ExitCode != 0)
            throw new InvalidOperationException($"dotnet publish failed:\n{output.Result}\n{errors.Result}");
        return into;
    }
}
