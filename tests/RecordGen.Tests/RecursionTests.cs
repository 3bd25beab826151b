using RecordGen.Tests.Support;

namespace RecordGen.Tests;

/// <summary>A record that holds itself through a list or map: deep input fails cleanly instead of exhausting the stack.</summary>
public class RecursionTests : IClassFixture<Fixture>
{
    private readonly GeneratorRun _run;

    public RecursionTests(Fixture fixture) => _run = fixture.Run;

    /// <summary>A chain of nodes, each the only child of the one before.</summary>
    private static string Chain(int depth)
    {
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < depth; i++)
            sb.Append("01 00 01 ");
        sb.Append("01 00 00 00");
        for (int i = 0; i < depth; i++)
            sb.Append(" 00");
        return sb.ToString();
    }

    [Fact]
    public void Nesting_up_to_the_limit_reads_and_prints()
    {
        dynamic n = _run.New("Node");
        dynamic os = _run.Stream(Chain(200));
        n.UnMarshal(os);
        Assert.True(os.Eos());
        Assert.Equal(Chain(200), _run.Hex(n));
        dynamic back = _run.New("Node");
        back.FromString(n.ToString());
        Assert.Equal(Chain(200), _run.Hex(back));
    }

    [Theory]
    [InlineData(300)]
    [InlineData(100000)]
    public void Deeper_input_fails_with_the_nesting_text(int depth)
    {
        dynamic n = _run.New("Node");
        dynamic os = _run.Stream(Chain(depth));
        Exception e = Assert.ThrowsAny<Exception>(() => { n.UnMarshal(os); });
        Assert.Equal("unmarshal_nesting", e.Message);
        // The stream is usable again: the guard unwinds with the failure.
        dynamic fresh = _run.New("Node");
        fresh.UnMarshal(_run.Stream(Chain(3)));
    }

    [Fact]
    public void Only_records_that_contain_themselves_carry_the_guard()
    {
        Assert.Contains("EnterNested", _run.Sources["Node.g.cs"], StringComparison.Ordinal);
        Assert.DoesNotContain("EnterNested", _run.Sources["AllKinds.g.cs"], StringComparison.Ordinal);
    }
}
