using Client.Tests.Support;
using Raylib_cs;

namespace Client.Tests.present;

/// <summary>
/// The real client in a raylib window: the loading screen on an early frame and the lobby (with the
/// title screen over it) once the scene has changed, at 1280x720 and 960x540. The screenshots stay in "screenshots/" beside the tests.
/// </summary>
public class PresentWindowTests
{
    public static string ShotFolder => Path.Combine(AppContext.BaseDirectory, "screenshots");

    private static async Task<string> Shoot(string name, int frames, int width, int height)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Game.Client.dll");
        string dir = Directory.CreateTempSubdirectory("present-window").FullName;
        string shot = Path.Combine(ShotFolder, name + ".png");
        try
        {
            Directory.CreateDirectory(ShotFolder);
            File.Delete(shot);
            // A started install: the lobby, not the opening chapter fight.
            GameSteps.FirstLoginMark.Write(Path.Combine(dir, "data"));
            var args = new List<string>
            {
                dll, "--frames", frames.ToString(), "--width", width.ToString(), "--height", height.ToString(), "--screenshot", shot,
                "--data", Path.Combine(dir, "data"), "--keys", Path.Combine(dir, "keys"), "--https", "http://127.0.0.1:1/",
            };
            var result = await Task.Run(() => DisplayRunner.Run(DisplayRunner.DotnetHost(), args, TimeSpan.FromSeconds(90)));
            Assert.False(result.TimedOut, "the client did not exit in time:\n" + result.Output);
            Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}:\n{result.Output}");
            Assert.True(File.Exists(shot), "no screenshot was written:\n" + result.Output);
            return shot;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>The picture's size, its mean colour over a grid of points, and how many of them are red.</summary>
    private static (int W, int H, double R, double G, double B, int Colours, int Red) Look(string file)
    {
        Image img = Raylib.LoadImage(file);
        try
        {
            double r = 0, g = 0, b = 0;
            int n = 0, red = 0;
            var colours = new HashSet<Color>();
            for (int y = 0; y < img.Height; y += 4)
                for (int x = 0; x < img.Width; x += 4)
                {
                    var c = Raylib.GetImageColor(img, x, y);
                    colours.Add(c);
                    if (c.R > 150 && c.G < 110 && c.B < 90)
                        red++;
                    r += c.R;
                    g += c.G;
                    b += c.B;
                    n++;
                }
            return (img.Width, img.Height, r / n, g / n, b / n, colours.Count, red);
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    [SkippableFact]
    public async Task The_loading_screen_shows_first_and_the_lobby_after_the_scene_change()
    {
        string? why = DisplayRunner.WhyNoDisplay();
        Skip.If(why != null, why);

        var shots = await Task.WhenAll(
            Shoot("loading_1280x720", 2, 1280, 720),
            Shoot("lobby_1280x720", 45, 1280, 720),
            Shoot("loading_960x540", 2, 960, 540),
            Shoot("lobby_960x540", 45, 960, 540));

        foreach (var (file, w, h, loading) in new[] { (shots[0], 1280, 720, true), (shots[1], 1280, 720, false), (shots[2], 960, 540, true), (shots[3], 960, 540, false) })
        {
            var look = Look(file);
            Assert.Equal((w, h), (look.W, look.H));
            Assert.True(look.Colours > 20, $"{file} is nearly one colour");
            // The loading screen is a night sky; the lobby of a started install shows the title screen
            // over it, whose Login button is the only red there.
            if (loading)
                Assert.True(look.B > look.G + 10 && look.B > look.R + 15 && look.Red < 50, $"{file} does not look like the loading screen: {look}");
            else
                Assert.True(look.Red > 200, $"{file} does not look like the title screen over the lobby: {look}");
        }
    }
}
