/*
 * Tests how XUISprite and XUIPicture get their images from the loader and hand them to the engine
 * components they wrap. With loadAtOnce false a request stays open until f.Frames runs, which lets
 * a test look at the state between asking and arrival and set several requests racing; otherwise
 * the answer comes within the call. Further tests cover the gray material, the click sound and the
 * sprite animation. The atlas cache, the gray materials and the sound pool are shared between
 * widgets, so several tests compare object identity or request counts.
 */
using Client.Tests.core;
using Client.Tests.present.support;
using Client.Tests.ui.framework.Support;
using Game;
using Game.UI.UICommon;
using GamePlatform;

namespace Client.Tests.ui.framework.widgets;

/// <summary>Sprites (atlases on demand, the atlas cache, the gray mode, animation, click sound) and pictures (textures on demand).</summary>
[Collection(ClientSingletons.Name)]
public sealed class ImageWidgetTests
{
    // A sprite with no atlas yet, under the dialog's panel.
    private static (XUISprite Widget, Sprite Kit) FreshSprite(FxDialog d, string name = "Fresh")
    {
        var node = d.Dialog.uiBehaviour!.Node.AddChild(name);
        node.Layer = 8;
        // The sprite component has to be on the node before Init runs, since a widget that finds
        // none logs an error and answers its setters with false.
        var kit = node.AddComponent<Sprite>();
        var widget = node.AddComponent<XUISprite>();
        widget.Init();
        return (widget, kit);
    }

    [Fact]
    public void An_uncached_atlas_shows_on_arrival_and_then_serves_every_sprite_from_the_cache()
    {
        using var f = new UiFixture(loadAtOnce: false);
        var d = new FxDialog(f, "DlgFxWidgets");
        var (a, kitA) = FreshSprite(d, "A");
        // True means the request was accepted, not that the sprite shows: the atlas is still null
        // and its path stands in PendingAtlas until the next frame.
        Assert.True(a.SetSprite("sword", "fxicons"));
        Assert.Null(kitA.Atlas);
        Assert.Equal("ui/atlas/fxicons.prefab", a.PendingAtlas);
        f.Frames();
        Assert.Equal(("sword", "fxicons"), (kitA.SpriteName, kitA.Atlas?.Node.Name));
        Assert.Same(kitA.Atlas!.Node.GetComponent<XUIAtlas>(), a.uiAtlas);

        var (b, kitB) = FreshSprite(d, "B");
        // The count is taken after the first atlas has arrived. If it is unchanged after the next
        // SetSprite, that sprite came from the cache, which also explains why it shows without a
        // frame in between.
        int requests = f.Loader.Requests.Count;
        Assert.True(b.SetSprite("shield", "fxicons"));
        Assert.Equal(("shield", requests), (kitB.SpriteName, f.Loader.Requests.Count));
        Assert.Same(kitA.Atlas, kitB.Atlas);
        // Without an atlas name the sprite is looked up in the atlas already set.
        Assert.True(b.SetSprite("sword"));
        Assert.Equal("sword", b.spriteName);
    }

    [Fact]
    public void Of_two_waiting_requests_the_later_wins_and_a_cached_one_after_a_waiting_one_stays()
    {
        using var f = new UiFixture(loadAtOnce: false);
        var d = new FxDialog(f, "DlgFxWidgets");
        var (s, kit) = FreshSprite(d);
        // Both requests are open when the frame runs, so both atlases arrive; only the later
        // request may change the sprite, whichever order they come in.
        s.SetSprite("sword", "fxicons");
        s.SetSprite("fire", "fxrunes");
        f.Frames();
        Assert.Equal(("fire", "fxrunes"), (kit.SpriteName, kit.Atlas?.Node.Name));
        // Both arrivals filled the cache.
        Assert.NotNull(f.Tool.GetAtlas("ui/atlas/fxicons.prefab"));

        // Destroying the cached atlas forces fxrunes to be loaded again, so the next request waits
        // while the fxicons one after it is served at once.
        f.Tool.GetAtlas("ui/atlas/fxrunes.prefab")!.Node.Destroy();
        s.SetSprite("fire", "fxrunes");
        s.SetSprite("shield", "fxicons");
        Assert.Equal(("shield", "fxicons"), (kit.SpriteName, kit.Atlas?.Node.Name));
        // The fxrunes atlas arrives in this frame and must not replace the newer shield sprite.
        f.Frames();
        Assert.Equal(("shield", "fxicons"), (kit.SpriteName, kit.Atlas?.Node.Name));
    }

    [Fact]
    public void A_file_without_an_atlas_is_logged_and_the_sprite_keeps_its_look()
    {
        using var f = new UiFixture();
        var d = new FxDialog(f, "DlgFxWidgets");
        var sprite = d.Get<XUISprite>("Sprite");
        var kit = d.Node("Sprite").GetComponent<Sprite>()!;
        // Both failing calls still return true, as the outcome is known only after loading.
        // Comparing atlas and sprite name together catches a change of either one.
        var before = (kit.Atlas, kit.SpriteName);
        Assert.True(sprite.SetSprite("sword", "fxbroken"));
        Assert.True(sprite.SetSprite("sword", "fxmissing"));
        Assert.Equal(before, (kit.Atlas, kit.SpriteName));
        // Two failures give just one such console error, while the log names both paths.
        Assert.Single(f.ConsoleLines(EngineLogType.Error, "null == uiAtlas"));
        Assert.True(f.Log.Has("ui/atlas/fxbroken.prefab"));
        Assert.True(f.Log.Has("ui/atlas/fxmissing.prefab"));
    }

    [Fact]
    public void Gray_set_before_any_atlas_is_applied_with_the_first_atlas_and_a_new_atlas_gets_its_own_gray()
    {
        using var f = new UiFixture(loadAtOnce: false);
        var d = new FxDialog(f, "DlgFxWidgets");
        var (s, kit) = FreshSprite(d);
        // The gray state is remembered at once, but there is no material yet because it is built
        // on the atlas's texture.
        s.SetGray(true);
        Assert.True(s.IsGray());
        Assert.Null(kit.GrayMaterial());
        s.SetSprite("sword", "fxicons");
        f.Frames();
        var gray = kit.GrayMaterial();
        Assert.Equal((ShaderKind.Gray, kit.Atlas!.Texture), (gray?.Shader.Kind, gray?.MainTexture));

        s.SetSprite("fire", "fxrunes");
        f.Frames();
        Assert.Equal((ShaderKind.Gray, kit.Atlas!.Texture), (kit.GrayMaterial()?.Shader.Kind, kit.GrayMaterial()?.MainTexture));
        // Gray materials belong to a texture, so a new atlas must bring another one; keeping the
        // old would draw the new sprite with the old texture. The material manager hands out the
        // same instance for the same texture.
        Assert.NotSame(gray, kit.GrayMaterial());
        Assert.Same(MaterialMgr.Instance.GetGrayMaterial(kit.Atlas.Texture), kit.GrayMaterial());

        s.SetGray(false);
        Assert.Equal((false, null), (s.IsGray(), kit.GrayMaterial()));
        Assert.Same(kit.Atlas.Material, kit.Material);
    }

    [Fact]
    public void Only_a_real_change_of_gray_redraws_the_panel_by_switching_its_node_off_and_on()
    {
        using var f = new UiFixture();
        var d = new FxDialog(f, "DlgFxWidgets");
        var counter = d.Dialog.uiBehaviour!.Node.AddComponent<ActivityCounter>();
        // A widget below the panel's node sees the node go off and on.
        var below = d.Node("Sprite").AddComponent<ActivityCounter>();
        // Adding a component to an active node may already count as an enable, so the enable
        // counts are compared with a starting value, while disables are expected to start at 0.
        int enables = counter.Enables, belowEnables = below.Enables;
        var sprite = d.Get<XUISprite>("Sprite");
        sprite.SetGray(false);
        Assert.Equal((0, 0), (counter.Disables, below.Disables));
        sprite.SetGray(true);
        // The repeated call changes nothing, so the two calls together give one off and on cycle.
        sprite.SetGray(true);
        Assert.Equal((1, enables + 1), (counter.Disables, counter.Enables));
        Assert.Equal((1, belowEnables + 1), (below.Disables, below.Enables));
        Assert.True(d.Dialog.uiBehaviour.Node.ActiveSelf);
        sprite.SetGray(false);
        Assert.Equal((2, 2), (counter.Disables, below.Disables));
        // A panel switched off is not switched on by a sprite's change.
        d.Dialog.uiBehaviour.Node.SetActive(false);
        // The gray state really changes here, from false to true, so the redraw is due; switching
        // the node back on as part of it would reopen a hidden panel.
        sprite.SetGray(true);
        Assert.False(d.Dialog.uiBehaviour.Node.ActiveSelf);
    }

    [Fact]
    public void A_click_plays_the_sound_only_with_a_handler_and_a_sound()
    {
        using var f = new UiFixture();
        // The sound pool asks a loader that never answers: a sound asked to play waits, pooled to play on arrival.
        using var present = PresentStage.Use(f.Host.Stage, new HeldAssets(f.Host.Stage));
        var rows = StaticDataMgr.Instance.AudioDataPool;
        // The audio table is a singleton shared with other tests, so an existing row is kept and
        // put back in the finally block, or the added one removed.
        bool hadRow = rows.TryGetValue(20010, out var row);
        rows[20010] = new AudioData { Dataid = 20010, BundlePath = new COctets("ui_confirm") };
        // Empties the sound pool, so that the counts below start from 0 whatever ran earlier.
        AudioManager.Instance.Finit();
        try
        {
            var d = new FxDialog(f, "DlgFxWidgets");
            var sprite = d.Get<XUISprite>("Sprite");
            var node = d.Node("Sprite");
            // No handler is registered yet, so this click must leave the pool empty.
            d.Click(node);
            Assert.Equal(0, AudioManager.Instance.Count);
            int clicks = 0;
            sprite.RegisterSpriteClickEventHandler(_ => { clicks++; return true; });
            d.Click(node);
            Assert.Equal(1, clicks);
            // The test never assigns a sound to the sprite: 20010 is what it already has, and the
            // row put in above makes it playable.
            Assert.True(AudioManager.Instance.GetInfo(20010) is { m_Persist: true, m_PlayNow: true });
            AudioManager.Instance.Finit();
            // A sound id of 0 means no sound: the handler still runs, bringing clicks to 2, but
            // nothing enters the pool that was just emptied.
            sprite.AudioData = 0;
            d.Click(node);
            Assert.Equal(2, clicks);
            Assert.Equal(0, AudioManager.Instance.Count);

            // Disabling a sprite switches its collider off, so the click never arrives; a disabled
            // XUIButton, in contrast, keeps its collider on.
            sprite.SetEnable(false);
            Assert.False(node.GetComponent<BoxCollider>()!.Enabled);
            d.Click(node);
            Assert.Equal(2, clicks);
        }
        finally
        {
            AudioManager.Instance.Finit();
            if (hadRow)
                rows[20010] = row!;
            else
                rows.Remove(20010);
        }
    }

    [Fact]
    public void Flash_fill_and_place_go_to_the_kit()
    {
        using var f = new UiFixture();
        var d = new FxDialog(f, "DlgFxWidgets");
        var sprite = d.Get<XUISprite>("Sprite");
        var node = d.Node("Sprite");
        var anim = node.GetComponent<SpriteAnimation>()!;
        // Switched off first, so that finding it enabled afterwards can only be the work of
        // PlayFlash. The false argument ends up in Loop.
        anim.Enabled = false;
        Assert.True(sprite.PlayFlash(false));
        Assert.Equal((true, false), (anim.Enabled, anim.Loop));
        f.Frames();
        Assert.StartsWith("common_button", sprite.spriteName);
        Assert.True(sprite.StopFlash());
        Assert.False(anim.Enabled);
        Assert.True(sprite.SetFillAmount(0.3f));
        Assert.Equal(0.3f, node.GetComponent<Sprite>()!.FillAmount);
        // Only X is replaced; the Y of -100 from the layout has to survive.
        sprite.SetLocalX(-77);
        Assert.Equal(-77f, node.LocalPosition.X);
        Assert.Equal(-100f, node.LocalPosition.Y);
        // A fresh sprite has no SpriteAnimation on its node, so there is nothing to start or stop
        // and both calls return false.
        var (fresh, _) = FreshSprite(d);
        Assert.False(fresh.PlayFlash(true));
        Assert.False(fresh.StopFlash());
    }

    // The test textures under layouts/fx/, as the loader will deliver them.
    private static (Texture A, Texture B) Textures(UiFixture f) =>
        (f.Host.Stage.Content.LoadTexture("fx/a.png"), f.Host.Stage.Content.LoadTexture("fx/b.png"));

    [Fact]
    public void A_picture_shows_the_latest_texture_asked_for()
    {
        using var f = new UiFixture(loadAtOnce: false);
        var d = new FxDialog(f, "DlgFxWidgets");
        var (a, b) = Textures(f);
        var picture = d.Get<XUIPicture>("Picture");
        var kit = d.Node("Picture").GetComponent<ImageWidget>()!;
        picture.SetTexture("fx/a.png");
        // Asking again for a file that is still on its way must not send a second request.
        picture.SetTexture("fx/a.png");
        Assert.Single(f.Loader.Requests, r => r == "fx/a.png");
        picture.SetTexture("fx/b.png");
        f.Frames();
        Assert.Same(b, kit.Texture);
        // Extra frames give the superseded a.png time to arrive late; with nothing pending
        // afterwards, b is the final result.
        f.Frames(3);
        Assert.Same(b, kit.Texture);
        Assert.Equal(0, f.Loader.Pending);

        // Clear also forgets the file name, so the same path is requested anew, making 2 requests
        // in total, and the component is enabled again on arrival. The empty name after that is
        // ignored and TextureFile keeps its value.
        picture.Clear();
        Assert.False(kit.Enabled);
        picture.SetTexture("fx/b.png");
        Assert.Equal(2, f.Loader.Requests.Count(r => r == "fx/b.png"));
        f.Frames();
        Assert.True(kit.Enabled);
        picture.SetTexture("");
        Assert.Equal("fx/b.png", picture.TextureFile);
        _ = a;
    }

    [Fact]
    public void A_cleared_or_unloaded_picture_never_receives_the_texture_it_was_waiting_for()
    {
        using var f = new UiFixture(loadAtOnce: false);
        var d = new FxDialog(f, "DlgFxWidgets");
        var (a, b) = Textures(f);
        var picture = d.Get<XUIPicture>("Picture");
        var kit = d.Node("Picture").GetComponent<ImageWidget>()!;
        picture.SetTexture("fx/a.png");
        f.Frames();
        Assert.Same(a, kit.Texture);
        // Clear abandons the open request for b. It hides the component but leaves texture a in
        // it, so finding a afterwards shows that b was not delivered.
        picture.SetTexture("fx/b.png");
        picture.Clear();
        f.Frames();
        Assert.Same(a, kit.Texture);
        Assert.False(kit.Enabled);

        // The same wait is now ended by UnLoad, which must also drop the open request.
        picture.SetTexture("fx/b.png");
        picture.UnLoad();
        f.Frames();
        Assert.Same(a, kit.Texture);
    }

    [Fact]
    public void A_picture_given_something_that_is_no_texture_logs_it_and_keeps_its_look()
    {
        using var f = new UiFixture();
        var d = new FxDialog(f, "DlgFxWidgets");
        var (a, _) = Textures(f);
        var picture = d.Get<XUIPicture>("Picture");
        var kit = d.Node("Picture").GetComponent<ImageWidget>()!;
        // Loading answers at once here, so each call is settled before the next: the first sets
        // texture a, and the two failures after it must leave that in place and name their path in
        // the log.
        picture.SetTexture("fx/a.png");
        picture.SetTexture("fx/notatexture.txt");
        picture.SetTexture("fx/missing.png");
        Assert.Same(a, kit.Texture);
        Assert.True(f.Log.Has("picture fx/notatexture.txt: not a texture"));
        Assert.True(f.Log.Has("fx/missing.png"));
        picture.UVRect = new RectF(0, 0, 0.5f, 0.5f);
        Assert.Equal(new RectF(0, 0, 0.5f, 0.5f), kit.UvRect);
    }
}
