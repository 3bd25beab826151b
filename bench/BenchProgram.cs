using System.Runtime.CompilerServices;
using BenchmarkDotNet.Running;

namespace Bench;

/// <summary>Runs the benchmarks named on the command line (BenchmarkDotNet's switches, e.g. --filter *Frame*), the paired launches (--launch), the attack harness (--attacks), or the echo floor's process.</summary>
public static class BenchProgram
{
    public static int Main(string[] args) => args switch
    {
        [EchoServer.Switch] => EchoServer.Run(),
        [LaunchBench.Switch, ..] => LaunchBench.Run(args),
        [AttackHarness.Switch, ..] => AttackHarness.Run(args),
        _ => RunBenchmarks(args),
    };

    // Apart, so that the echo process never loads the benchmark runner.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int RunBenchmarks(string[] args)
    {
        BenchmarkSwitcher.FromAssembly(typeof(BenchProgram).Assembly).Run(args);
        return 0;
    }
}
