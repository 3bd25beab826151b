/*
 * Evaluates expression texts over a small table of named values, checking results, vectors and the
 * errors for malformed text.
 */
namespace AssetGen.Tests;

/// <summary>The arithmetic parts and clips use over a figure's proportions.</summary>
public class ExprTests
{
    private static readonly Dictionary<string, float> Names = new() { ["hip"] = 0.1f, ["legs"] = 0.5f, ["depth"] = 0.06f };

    /// <summary>
    /// Gives Eval the place to blame: errors carry this statement's file and line, parts.txt and 1.
    /// </summary>
    private static Statement Where => SourceReader.Read("parts.txt", "box")[0];

    /// <summary>
    /// Subtraction runs from the left: depth-legs+0.01 is 0.06 - 0.5 + 0.01 = -0.43, where grouping
    /// from the right would give -0.45.
    /// </summary>
    public static TheoryData<string, float> Values => new()
    {
        { "2", 2 }, { "-hip*2", -0.2f }, { "depth-legs+0.01", -0.43f }, { "(legs-0.04)/2", 0.23f }, { "-(hip+legs)*2", -1.2f },
        { "hip*2.5+legs/5", 0.35f }, { "+1.5", 1.5f },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Expressions_compute_over_the_named_values(string text, float expected) =>
        Assert.Equal(expected, Expr.Eval(text, Names, Where, "pos"), 4);

    [Fact]
    public void A_vector_is_two_or_three_expressions()
    {
        // With two expressions z becomes 0. Vectors are compared exactly, without the four-decimal
        // rounding used for single values.
        Assert.Equal(new System.Numerics.Vector3(0.1f, -0.44f, 0), Expr.Vec("hip,depth-legs", Names, Where, "pos"));
        Assert.Equal(new System.Numerics.Vector3(1, 2, 0.3f), Expr.Vec("1,(1+1),hip*3", Names, Where, "pos"));
    }

    [Theory]
    [InlineData("hip*knee", "unknown name 'knee'")]
    [InlineData("1.2.3", "not a number")]
    [InlineData("(hip", "not closed")]
    [InlineData("hip/0", "division by zero")]
    [InlineData("hip)", "cannot read")]
    public void A_bad_expression_names_its_line(string text, string words)
    {
        var e = Assert.Throws<SourceException>(() => Expr.Eval(text, Names, Where, "pos"));
        Assert.Equal(("parts.txt", 1), (e.File, e.Line));
        Assert.Contains(words, e.Message);
    }
}
