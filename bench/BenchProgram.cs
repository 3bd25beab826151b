using System.Runtime.CompilerServices;
using BenchmarkDotNet.Running;

namespace Bench;

/// <summary>Runs the benchmarks named on the command line (BenchmarkDotNet's switches, e.g. --filter *Frame*), or the echo floor's process.</summary>
public static class BenchProgram
{
    public static int Main(string[] args) => args is [EchoServer.Switch] ? EchoServer.Run() : args is [AttackHarness.Switch, ..] ? AttackHarness.Run(args) : RunBenchmarks(args);

    // Apart, so that the echo process never loads the benchmark runner.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int RunBenchmarks(string[] args)
    {
        BenchmarkSwitcher.FromAssembly(typeof(BenchProgram).Assembly).Run(args);
        return 0;
    }
}
