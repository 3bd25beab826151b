namespace RecordGen.Tests.Support;

/// <summary>The every-kind fixture schema, generated and compiled once for the tests that share it.</summary>
public sealed class Fixture
{
    public Fixture()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "Fixtures", "every_kind.rec");
        Run = GeneratorRun.Run(("every_kind.rec", File.ReadAllText(path))).AssertClean();
    }

    public GeneratorRun Run { get; }
}
