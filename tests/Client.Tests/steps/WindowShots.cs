using Raylib_cs;

namespace Client.Tests.steps;

/// <summary>Checks of a window screenshot.</summary>
public static class WindowShots
{
    /// <summary>The picture is the window's size and shows more than a few colours in its middle.</summary>
    public static void AssertDrawn(string shot, int width, int height)
    {
        Image img = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((width, height), (img.Width, img.Height));
            var colours = new HashSet<Color>();
            for (int y = height / 4; y < height * 3 / 4; y += 4)
                for (int x = width / 4; x < width * 3 / 4; x += 4)
                    colours.Add(Raylib.GetImageColor(img, x, y));
            Assert.True(colours.Count > 20, $"{shot}: only {colours.Count} colours");
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }
}
