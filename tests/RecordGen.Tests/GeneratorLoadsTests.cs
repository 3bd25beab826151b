/*
 * Checks through the target framework attribute that the generator is built for .NET Standard,
 * which Roslyn needs to load it in every host.
 */
namespace RecordGen.Tests;

public class GeneratorLoadsTests
{
    [Fact]
    public void The_generator_assembly_targets_netstandard()
    {
        var asm = typeof(RecordGen.AssemblyMarker).Assembly;
        Assert.Contains(asm.GetCustomAttributes(typeof(System.Runtime.Versioning.TargetFrameworkAttribute), false)
            .Cast<System.Runtime.Versioning.TargetFrameworkAttribute>(), a => a.FrameworkName.StartsWith(".NETStandard"));
    }
}
