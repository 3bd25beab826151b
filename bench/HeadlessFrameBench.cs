using BenchmarkDotNet.Attributes;
using Game;
using GamePlatform;

namespace Bench;

/// <summary>The cost of one frame of the client's loop on the headless host.</summary>
[MemoryDiagnoser]
public class HeadlessFrameBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Start(new BootLoop());
    }

    [Benchmark]
    public int Frame() => _host.RunFrames(1);

    [GlobalCleanup]
    public void Cleanup() => _host.Stop();
}
