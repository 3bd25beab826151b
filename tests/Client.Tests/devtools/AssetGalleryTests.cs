/*
 * Drives the gallery frame by frame without a window: Start brings up a host, and the tests then
 * press keys, run frames and read the page index, the errors and the last draw list. Input takes
 * effect when frames run, so a key is pressed, frames follow, and it is released before the next
 * press. Each test stops its host in a finally block, so a failed assertion does not leave it
 * running.
 */
using System.Numerics;
using Game;
using GamePlatform;

namespace Client.Tests.devtools;

/// <summary>The asset gallery on the headless host: its pages, how they turn, and a template that will not load.</summary>
public class AssetGalleryTests
{
    /// <summary>
    /// The extra content root has to be in place before the gallery starts and loads its templates.
    /// It goes first so that its files win over packaged ones with the same path. Two frames then
    /// run so that the page is built and drawn when the caller looks.
    /// </summary>
    private static (HeadlessHost Host, AssetGallery Gallery) Start(AssetGallery gallery, string? contentRoot = null)
    {
        var host = new HeadlessHost();
        host.Stage.Log.Console = null;
        if (contentRoot != null)
            host.Stage.Content.AddRoot(contentRoot, first: true);
        host.Start(gallery);
        host.RunFrames(2);
        return (host, gallery);
    }

    [Fact]
    public void Every_page_builds_and_draws_without_a_load_error()
    {
        // A thousand seconds per page keeps the timer out of the way, so just the Right key turns
        // pages.
        var (host, gallery) = Start(new AssetGallery(pageSeconds: 1000));
        try
        {
            var titles = new List<string>();
            for (int i = 0; i < gallery.Pages.Count; i++)
            {
                Assert.Equal(i, gallery.PageIndex);
                titles.Add(gallery.Pages[i].Title);
                var items = host.LastDrawList.Items;
                // The title is drawn on each page, so text alone would prove nothing; a shape,
                // quad or billboard must be there as well.
                Assert.True(items.Any(it => it.Kind is DrawKind.Shape3D or DrawKind.Quad or DrawKind.Billboard3D), $"page {i + 1} ({gallery.Pages[i].Title}) draws nothing");
                Assert.NotEmpty(host.LastDrawList.Texts(gallery.Pages[i].Title));
                host.Input.Key(Key.Right, true);
                host.RunFrames(2);
                host.Input.Key(Key.Right, false);
            }
            Assert.Empty(gallery.Errors);
            // One press was sent per page, so the last one wraps from the final page back to the
            // first.
            Assert.Equal(0, gallery.PageIndex);
            // Heroes, effects, the cell, the atlases, the portraits and the scenes each have their pages.
            foreach (var word in new[] { "heroes", "effects", "dialog effects", "board cell", "atlas ui/atlas/bust5", "models, heads and portraits", "scene/arena.bundle" })
                Assert.Contains(titles, t => t.StartsWith(word, StringComparison.Ordinal));
        }
        finally
        {
            host.Stop();
        }
    }

    [Fact]
    public void The_timer_turns_the_pages_and_left_goes_back()
    {
        var (host, gallery) = Start(new AssetGallery(page: 3, pageSeconds: 1));
        try
        {
            Assert.Equal(3, gallery.PageIndex);
            // At one second per page, these 35 frames are enough for one turn but not for two.
            host.RunFrames(35);
            Assert.Equal(4, gallery.PageIndex);
            host.Input.Key(Key.Left, true);
            host.RunFrames(1);
            Assert.Equal(3, gallery.PageIndex);
            host.Input.Key(Key.Left, false);
            // Space holds the page: the 60 frames that follow are more than the 35 that turned one
            // above, yet the index stays at 3.
            host.Input.Key(Key.Space, true);
            host.RunFrames(1);
            host.Input.Key(Key.Space, false);
            host.RunFrames(60);
            Assert.Equal(3, gallery.PageIndex);
        }
        finally
        {
            host.Stop();
        }
    }

    [Fact]
    public void A_model_that_will_not_load_is_logged_with_its_file_and_the_rest_of_the_page_draws()
    {
        string root = Directory.CreateTempSubdirectory("gallery").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "hero"));
            // The broken file hides the packaged template of the same path, while the other heroes
            // still load from the packaged content.
            File.WriteAllText(Path.Combine(root, "hero", "lin_qing.prefab"), "{ not a template");
            var (host, gallery) = Start(new AssetGallery(pageSeconds: 1000), root);
            try
            {
                var error = Assert.Single(gallery.Errors);
                Assert.Contains("hero/lin_qing.prefab", error);
                // The other twenty heroes of the first page stand in the view.
                var models = host.Stage.Roots.Single(r => r.Name == "Page World").Children.Where(c => c.GetComponent<ClipPlayer>() != null).ToList();
                // Each loaded hero carries a ClipPlayer, so counting those children counts the
                // heroes that stand: 21 less the broken one.
                Assert.Equal(20, models.Count);
            }
            finally
            {
                host.Stop();
            }
        }
        finally
        {
            // Runs after the inner block has stopped the host, so the content root is not removed
            // while the gallery still uses it.
            Directory.Delete(root, true);
        }
    }

    [Theory]
    [InlineData(new[] { "--gallery", "assets" }, 0, null)]
    [InlineData(new[] { "--gallery", "assets", "--page", "7", "--shots", "out" }, 7, "out")]
    public void The_switches_pick_the_first_page_and_the_screenshot_folder(string[] args, int page, string? shots)
    {
        // Page and folder can be read straight after parsing, with no host; without the switches
        // they are 0 and null.
        var g = AssetGallery.FromArguments(args);
        Assert.Equal(page, g.PageIndex);
        Assert.Equal(shots, g.ShotFolder);
    }
}
