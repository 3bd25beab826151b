/*
 * Starts the built client DLL as a separate process, once with and once without the gallery
 * switch, and judges the run from outside. The test stops early as skipped when no display is
 * available, then checks the exit state, the files left in a temporary folder and finally the
 * pixels of the screenshot. The folder is deleted even when a check fails.
 */
using Client.Tests.Support;
using Raylib_cs;

namespace Client.Tests.core;

/// <summary>The real client in a raylib window draws a few frames, saves a screenshot and exits cleanly.</summary>
public class WindowSmokeTests
{
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_client_window_draws_and_exits_cleanly(bool gallery)
    {
        string? why = DisplayRunner.WhyNoDisplay();
        Skip.If(why != null, why);

        string dll = Path.Combine(AppContext.BaseDirectory, "Game.Client.dll");
        Assert.True(File.Exists(dll), $"missing {dll}");
        string dir = Directory.CreateTempSubdirectory("smoke").FullName;
        string shot = Path.Combine(dir, "shot.png");
        try
        {
            // Data, keys and screenshot go under the one temporary folder, so the run starts
            // without files from an earlier one and the final delete takes them with it.
            var args = new List<string> { dll, "--frames", "15", "--width", "640", "--height", "360", "--screenshot", shot,
                "--data", Path.Combine(dir, "data"), "--keys", Path.Combine(dir, "keys") };
            if (gallery)
                args.Add("--gallery");
            else
                GameSteps.FirstLoginMark.Write(Path.Combine(dir, "data"));
            var result = DisplayRunner.Run(DisplayRunner.DotnetHost(), args, TimeSpan.FromSeconds(90));

            Assert.False(result.TimedOut, "the client did not exit in time:\n" + result.Output);
            Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}:\n{result.Output}");
            Assert.True(File.Exists(shot), "no screenshot was written:\n" + result.Output);
            // The game's whole start-up and release ran against the given data folder.
            if (!gallery)
                Assert.True(File.Exists(Path.Combine(dir, "data", "client", "0", "dict")), "no local store was written:\n" + result.Output);

            Image img = Raylib.LoadImage(shot);
            try
            {
                Assert.Equal(640, img.Width);
                Assert.Equal(360, img.Height);
                var colours = new HashSet<Color>();
                // Every fourth pixel in both directions is sampled, 160 by 90 or 14400 reads for
                // the 640 by 360 image; two different colours among them are enough to pass.
                for (int y = 0; y < img.Height; y += 4)
                    for (int x = 0; x < img.Width; x += 4)
                        colours.Add(Raylib.GetImageColor(img, x, y));
                Assert.True(colours.Count > 1, "the screenshot is a single colour");
            }
            finally
            {
                Raylib.UnloadImage(img);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
