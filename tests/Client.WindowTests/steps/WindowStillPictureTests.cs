using Client.Tests.core;
using Game;
using GamePlatform;
using GameSteps;
using Raylib_cs;
using Xunit.Abstractions;

namespace Client.Tests.steps;

/// <summary>
/// The kept picture of a still battle's set pieces, ground and board stands for them: one still frame
/// of the first chapter fight drawn through it and one drawn in full show the same pixels, but for
/// what moves between the two frames.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class WindowStillPictureTests(ITestOutputHelper output)
{
    private readonly ITestOutputHelper _out = output;

    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public void A_still_battle_frame_drawn_through_the_kept_picture_shows_what_it_shows_drawn_in_full(int width, int height)
    {
        using var rig = GameRig.Start(new RigOptions { FirstLoginDone = false, Window = true, Width = width, Height = height }, $"still_picture_{width}x{height}");
        var player = rig.Client;
        var host = (WindowHost)player.Host;
        player.Do(() => DlgMyAction.Instance.Clear());
        player.WaitFor("the first chapter fight", () => FightMgr.Instance.CharpterFight && SceneMgr.Instance.CurrentScene != null, 1200);
        StoryReading.Until(player, "the game state", () => SceneMgr.Instance.CurrentScene!.IsInGame, 1800);
        StoryReading.Until(player, "the player's turn", () => DlgMyAction.Instance.IsVisible() && DlgMyAction.Instance.Prepared, 3000);

        // The picture is kept once the still shapes have kept still for a few frames.
        Compare(player, host, " under the scene's light", width, height);

        // A changed uniform (the light's colour) makes the picture stale: it is drawn again under the new light.
        var light = Light(player.Stage);
        light.Color = new ColorF(0.95f, 0.55f, 0.3f);
        light.Ambient = new ColorF(0.3f, 0.35f, 0.6f);
        Compare(player, host, " under another light", width, height);
    }

    private void Compare(RigClient player, WindowHost host, string label, int width, int height)
    {
        KeptFor(player, host);
        string kept = player.Shot("through the kept picture" + label)!;
        int keptShapes = host.LastFrameKeptShapes;
        Assert.True(keptShapes > 0, "no shape kept in the shot's frame");
        host.KeepStillShapes = false;
        player.Frames(1);
        string full = player.Shot("drawn in full" + label)!;
        Assert.Equal(0, host.LastFrameKeptShapes);
        host.KeepStillShapes = true;

        var board = ShotBoard.Of(full);
        Assert.True(board.Count >= 20, $"{board.Count} board cells seen in {full}");
        WindowShots.AssertDrawn(full, width, height);
        var (differ, sampled, worst) = Differ(kept, full);
        _out.WriteLine($"{label}: {keptShapes} shapes kept; {differ} of {sampled} pixels differ (worst at {worst}); {board.Count} board cells");
        // The rain falls and the heroes breathe between the two frames: a few pixels move.
        Assert.True(differ <= sampled / 50, $"{differ} of {sampled} pixels differ between {kept} and {full} (worst at {worst})");
        WindowShots.AssertDrawn(kept, width, height);
    }

    /// <summary>The scene's light the 3D passes use; one is added when the scene has none.</summary>
    private static SceneLight Light(Stage stage)
    {
        SceneLight? Find(Node n)
        {
            if (n.GetComponent<SceneLight>() is { IsActiveAndEnabled: true } l)
                return l;
            foreach (var kid in n.Children)
                if (Find(kid) is { } found)
                    return found;
            return null;
        }
        foreach (var root in stage.Roots)
            if (Find(root) is { } l)
                return l;
        // Down onto the board from the side.
        var node = stage.CreateRoot("TestLight");
        node.LocalEuler = new System.Numerics.Vector3(55, 30, 0);
        return node.AddComponent<SceneLight>();
    }

    private static void KeptFor(RigClient player, WindowHost host)
    {
        for (int i = 0; i < 120 && host.LastFrameKeptShapes == 0; i++)
            player.Frames(1);
        Assert.True(host.LastFrameKeptShapes > 0, "no shape kept after 120 frames");
    }

    /// <summary>How many pixels of the two pictures differ by more than a little in a channel, out of how many.</summary>
    private static (int Differ, int Sampled, (int X, int Y) Worst) Differ(string a, string b)
    {
        Image ia = Raylib.LoadImage(a), ib = Raylib.LoadImage(b);
        try
        {
            Assert.Equal((ia.Width, ia.Height), (ib.Width, ib.Height));
            int differ = 0, sampled = 0, worstBy = -1;
            (int, int) worst = (0, 0);
            for (int y = 0; y < ia.Height; y++)
                for (int x = 0; x < ia.Width; x++)
                {
                    var ca = Raylib.GetImageColor(ia, x, y);
                    var cb = Raylib.GetImageColor(ib, x, y);
                    int by = Math.Max(Math.Abs(ca.R - cb.R), Math.Max(Math.Abs(ca.G - cb.G), Math.Abs(ca.B - cb.B)));
                    sampled++;
                    if (by > 6)
                        differ++;
                    if (by > worstBy)
                        (worstBy, worst) = (by, (x, y));
                }
            return (differ, sampled, worst);
        }
        finally
        {
            Raylib.UnloadImage(ia);
            Raylib.UnloadImage(ib);
        }
    }
}
