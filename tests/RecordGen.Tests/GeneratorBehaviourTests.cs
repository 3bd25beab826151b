/*
 * Runs the generator twice in different ways and compares the outcomes: once with the input files
 * swapped, once with the same schemas under a changed compilation. A last test passes a file that
 * is not a schema and expects no reaction.
 */
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using RecordGen.Tests.Support;

namespace RecordGen.Tests;

/// <summary>How the generator behaves as a build step: stable output and cached reruns.</summary>
public class GeneratorBehaviourTests
{
    private const string Schema = "record A\n  x int32\ntable T\n  dataid int32\n  name text\n";

    [Fact]
    public void The_same_schemas_give_the_same_text_whatever_the_file_order()
    {
        var one = GeneratorRun.Run([("a.rec", Schema), ("b.rec", "record B\n  a A\n")], compile: false);
        var two = GeneratorRun.Run([("b.rec", "record B\n  a A\n"), ("a.rec", Schema)], compile: false);
        Assert.Equal(one.Sources.Keys.Order(), two.Sources.Keys.Order());
        foreach (string key in one.Sources.Keys)
            Assert.Equal(one.Sources[key], two.Sources[key]);
    }

    [Fact]
    public void A_rerun_with_unchanged_schemas_is_served_from_the_cache()
    {
        var compilation = CSharpCompilation.Create("c", options: new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary));
        // Step tracking must be on, since without it there would be no tracked output steps and
        // the Assert.All below would pass on an empty sequence.
        GeneratorDriver driver = CSharpGeneratorDriver.Create(
            [new RecordGenerator().AsSourceGenerator()],
            [new InMemoryText("a.rec", Schema)],
            driverOptions: new GeneratorDriverOptions(IncrementalGeneratorOutputKind.None, trackIncrementalGeneratorSteps: true));
        driver = driver.RunGenerators(compilation);
        // The driver is immutable, so each run's returned driver has to be kept for the cache to
        // carry over.
        driver = driver.RunGenerators(compilation.AddSyntaxTrees(CSharpSyntaxTree.ParseText("class Unrelated { }")));
        GeneratorRunResult result = driver.GetRunResult().Results.Single();
        Assert.All(result.TrackedOutputSteps.SelectMany(s => s.Value).SelectMany(s => s.Outputs),
            o => Assert.Equal(IncrementalStepRunReason.Cached, o.Reason));
        // One source for A and two for the table: T and its manager.
        Assert.Equal(3, result.GeneratedSources.Length);
    }

    [Fact]
    public void Non_schema_additional_files_are_ignored()
    {
        // Read as a schema, this text would be an error for the unknown type, so silence shows it
        // was skipped.
        var run = GeneratorRun.Run([("notes.txt", "record X\n  y nothing\n")], compile: false);
        Assert.Empty(run.Sources);
        Assert.Empty(run.GeneratorDiagnostics);
    }
}
