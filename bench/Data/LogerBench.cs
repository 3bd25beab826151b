/*
 * Setup opens a log file at level INFO in a fresh temporary directory and swaps the console for
 * one that discards its text, so the written call is timed without terminal output. The two debug
 * calls fall below INFO and measure what a dropped line costs, with and without a format argument.
 */
using BenchmarkDotNet.Attributes;
using Game;

namespace Bench;

/// <summary>What a log call costs: dropped by the level, and written (stamps, caller, file).</summary>
[MemoryDiagnoser]
public class LogerBench
{
    private sealed class NullConsole : IEngineConsoleOutput
    {
        public void Write(EngineLogType type, string text) { }
    }

    private string _dir = null!;
    /// <summary>
    /// Already a string, so passing it to the format calls boxes nothing.
    /// </summary>
    private readonly string _arg = "arg";

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("bench-log").FullName;
        EngineConsole.Output = new NullConsole();
        Loger.Instance.Init("", 0, Path.Combine(_dir, "log.txt"), Loger.LogLevel.INFO, isPhone: false);
    }

    [Benchmark]
    public void DroppedDebug() => Loger.Instance.Debug("a line below the level");

    [Benchmark]
    public void DroppedDebugFormat() => Loger.Instance.DebugFormat("a {0} below the level", _arg);

    [Benchmark]
    public void WrittenInfo() => Loger.Instance.InfoFormat("a {0} that is written", _arg);

    [GlobalCleanup]
    public void Cleanup()
    {
        // Shut down the log before deleting its directory: on Windows a file still open would make
        // the delete fail.
        Loger.Instance.FInit();
        EngineConsole.Output = EngineConsole.ProcessOutput;
        Directory.Delete(_dir, recursive: true);
    }
}
