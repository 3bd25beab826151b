using GameSteps;
using Raylib_cs;

namespace Client.Tests.steps;

/// <summary>Checks of a window screenshot.</summary>
public static class WindowShots
{
    /// <summary>Set to 1 to play the long window flows at every size, not only the small window.</summary>
    public const string AllSizesVariable = "HEROTACTICS_ALL_WINDOW_SIZES";

    /// <summary>
    /// The whole-fight window flows take minutes each and run one after another on the one display:
    /// a plain test run plays them in the small window (the tighter fit) and leaves the 1280×720 run
    /// to a run with <see cref="AllSizesVariable"/> set, so the suite stays within its time.
    /// </summary>
    public static void LongFlowSize(int width, int height)
    {
        bool small = width <= 960 && height <= 540;
        Xunit.Skip.If(!small && Environment.GetEnvironmentVariable(AllSizesVariable) != "1",
            $"a long window flow runs at {width}x{height} only with {AllSizesVariable}=1");
    }

    /// <summary>
    /// The picture is the window's size and shows more than a few colours in its middle (or anywhere);
    /// where its frame drew board cells that nothing of the UI covers, most of them show more than the cell
    /// over the camera's bare clear (<see cref="ShotBoard"/>): the UI alone would meet the colour count with
    /// the ground, set pieces and board gone.
    /// </summary>
    public static void AssertDrawn(string shot, int width, int height, bool middle = true)
    {
        Image img = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((width, height), (img.Width, img.Height));
            var colours = new HashSet<Color>();
            int x0 = middle ? width / 4 : 0, y0 = middle ? height / 4 : 0;
            for (int y = y0; y < height - y0; y += 4)
                for (int x = x0; x < width - x0; x += 4)
                    colours.Add(Raylib.GetImageColor(img, x, y));
            Assert.True(colours.Count > 20, $"{shot}: only {colours.Count} colours");
            if (ShotBoard.Of(shot) is not { Count: > 0 } board)
                return;
            // Rain and other see-through things fall over a few.
            var missed = board.Select(c => (Cell: c, Shown: Raylib.GetImageColor(img, c.X, c.Y))).Where(p => !p.Cell.Shows(p.Shown.R, p.Shown.G, p.Shown.B)).ToList();
            Assert.True(missed.Count * 2 <= board.Count,
                $"{shot}: {missed.Count} of {board.Count} board cells not drawn, e.g. " + string.Join("; ", missed.Take(4).Select(p => p.Cell.Describe(p.Shown.R, p.Shown.G, p.Shown.B))));
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }
}
