/*
 * Confirms that the shared fixture's schemas generate and compile with no diagnostics, and that
 * they yield exactly the expected source files.
 */
using RecordGen.Tests.Support;

namespace RecordGen.Tests;

public class FixtureCompilesTests : IClassFixture<Fixture>
{
    private readonly GeneratorRun _run;

    public FixtureCompilesTests(Fixture fixture) => _run = fixture.Run;

    [Fact]
    public void Every_kind_compiles_without_a_warning_under_nullable_and_warnings_as_errors()
    {
        Assert.Empty(_run.GeneratorDiagnostics);
        Assert.Empty(_run.CompileDiagnostics);
        // Names are sorted ordinally before comparing, so a record added to the fixture must be
        // inserted here in that order.
        Assert.Equal(
            ["AllKinds", "Deeper", "Derived", "Inner", "Members", "Node", "Nothing", "Pooled", "PooledPool", "Row", "RowMgr"],
            _run.Sources.Keys.Select(k => k.Replace(".g.cs", "", StringComparison.Ordinal)).Order(StringComparer.Ordinal));
    }
}
