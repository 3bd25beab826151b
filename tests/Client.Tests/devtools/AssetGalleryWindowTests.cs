/*
 * Starts the built client as a separate process in gallery mode, waits for it to quit, and
 * inspects the pictures it leaves behind. The number to expect comes from a headless gallery in
 * the test process, so both must see the same pages. Pictures are copied to the kept folder after
 * all of them pass, and the temporary folder is removed either way.
 */
using Client.Tests.Support;
using Game;
using GamePlatform;
using Raylib_cs;

namespace Client.Tests.devtools;

/// <summary>
/// The asset gallery in a real window (under Xvfb when there is no display) saves every page as a
/// picture and quits. The pictures are kept in the test output's gallery-shots folder to be looked at.
/// </summary>
public class AssetGalleryWindowTests
{
    [SkippableFact]
    public void Every_page_is_saved_as_a_picture_that_is_not_blank()
    {
        string? why = DisplayRunner.WhyNoDisplay();
        // Skip.If ends the test by throwing, which is reported as skipped because of
        // SkippableFact; under a plain Fact it would be a failure.
        Skip.If(why != null, why);

        int pages = CountPages();
        string dll = Path.Combine(AppContext.BaseDirectory, "Game.Client.dll");
        string dir = Directory.CreateTempSubdirectory("gallery-window").FullName;
        string shots = Path.Combine(dir, "shots");
        try
        {
            // Data, keys and pictures all go under the temporary folder, so the run does not use
            // the developer's own folders and one delete clears everything.
            var args = new List<string> { dll, "--width", "640", "--height", "360", "--data", Path.Combine(dir, "data"),
                "--keys", Path.Combine(dir, "keys"), "--gallery", "assets", "--shots", shots };
            var result = DisplayRunner.Run(DisplayRunner.DotnetHost(), args, TimeSpan.FromSeconds(240));
            Assert.False(result.TimedOut, "the gallery did not finish in time:\n" + result.Output);
            Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}:\n{result.Output}");
            // A zero exit code is not taken as enough: the output must also be free of lines the
            // gallery logs under its own name.
            Assert.DoesNotContain("asset gallery:", result.Output);

            var files = Directory.GetFiles(shots, "page*.png").Order(StringComparer.Ordinal).ToList();
            Assert.Equal(pages, files.Count);
            foreach (string file in files)
            {
                Image img = Raylib.LoadImage(file);
                try
                {
                    Assert.Equal(640, img.Width);
                    Assert.Equal(360, img.Height);
                    var colours = new HashSet<Color>();
                    // Samples every third pixel between rows 40 and 320, leaving out the strips at
                    // the top and bottom where the labels stand.
                    for (int y = 40; y < img.Height - 40; y += 3)
                        for (int x = 0; x < img.Width; x += 3)
                            colours.Add(Raylib.GetImageColor(img, x, y));
                    // Past the title and the page counter there is more than a background and a few labels.
                    Assert.True(colours.Count > 40, $"{Path.GetFileName(file)} shows almost nothing ({colours.Count} colours)");
                }
                finally
                {
                    // The pixels live in native memory that the garbage collector does not free,
                    // so each image is released even when a check fails.
                    Raylib.UnloadImage(img);
                }
            }

            string keep = Path.Combine(AppContext.BaseDirectory, "gallery-shots");
            // Clearing the folder first keeps pictures from an earlier run, perhaps with more
            // pages, from mixing with these.
            if (Directory.Exists(keep))
                Directory.Delete(keep, recursive: true);
            Directory.CreateDirectory(keep);
            foreach (string file in files)
                File.Copy(file, Path.Combine(keep, Path.GetFileName(file)));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The page list is complete once Start returns, so no frame is run. Load errors are ruled out
    /// first, so that a gallery with broken assets fails here before a window is opened.
    /// </summary>
    private static int CountPages()
    {
        var host = new HeadlessHost();
        host.Stage.Log.Console = null;
        var gallery = new AssetGallery(pageSeconds: 1000);
        host.Start(gallery);
        try
        {
            Assert.Empty(gallery.Errors);
            return gallery.Pages.Count;
        }
        finally
        {
            host.Stop();
        }
    }
}
