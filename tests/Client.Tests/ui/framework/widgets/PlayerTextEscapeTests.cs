using Game;
using GamePlatform;

namespace Client.Tests.ui.framework.widgets;

/// <summary>Player text in a label that reads colour markup shows as typed and cannot change or end the caller's colour.</summary>
public sealed class PlayerTextEscapeTests
{
    private static readonly UiFont Font = new HeadlessHost().Stage.Fonts.Default;

    [Theory]
    [InlineData("[ff0000]x[-]")]
    [InlineData("[-]")]
    [InlineData("[[]")]
    [InlineData("[b]粗[/b]")]
    [InlineData("张三")]
    [InlineData("")]
    public void A_name_in_a_coloured_format_shows_as_typed_in_one_colour(string name)
    {
        string text = string.Format("[000000ff]{0}[-]", Func.EscapeMarkup(name));
        var block = TextLayout.Build(text, Font, 20);
        var runs = block.Lines.SelectMany(l => l.Runs).ToList();
        Assert.Equal(name, string.Concat(runs.Select(r => r.Text)));
        Assert.All(runs, r => Assert.Equal(new ColorF(0, 0, 0, 1), r.Color));
        Assert.Equal(name, TextLayout.StripMarkup(text));
    }

    [Fact]
    public void Without_the_escape_a_name_would_end_the_colour()
    {
        var runs = TextLayout.Build(string.Format("[000000ff]{0}[-]!", "[-]x"), Font, 20).Lines[0].Runs;
        Assert.Contains(runs, r => r.Color == null);
        Assert.Equal(("", "x"), (Func.EscapeMarkup(""), Func.EscapeMarkup("x")));
    }
}
