/*
 * Checks that the sprites the client asks for by name exist in the built atlases and that their
 * pixels are fit to show. The names come from the data tables, bust.xml, the language texts, the
 * committed layouts and the two lists kept here, and most lookups end in AssertSprite, whose
 * message says who wanted the sprite. Three tests go on to read the atlas textures as four bytes a
 * pixel, to find blank sprites, matching cell colours and readable counts. Tests that load
 * committed layouts build their own store, with the repository and the built content as its roots;
 * the others use the shared fixture.
 */
using System.Xml.Linq;
using Game;
using GamePlatform;

namespace Client.Tests.content.assets;

/// <summary>
/// The boot preload's atlases and every sprite the data, the language texts and the code name, in
/// the atlas that should hold it: skill icons by id range, heads, portraits where bust.xml says,
/// items, the kit's named sprites; and every sprite draws.
/// </summary>
public class AtlasAssetTests : IClassFixture<BuiltAssets>
{
    /// <summary>
    /// Bare names, which the fixture expands: "skill0" becomes "ui/atlas/skill0.prefab". The list
    /// is also the set of atlases bust.xml may point to and the one whose sprites are checked for
    /// visible pixels, so a name added here comes under those tests too.
    /// </summary>
    public static readonly string[] Preloaded =
        { "bg", "fight", "head", "skill0", "skill1", "skill2", "skill3", "skill4", "ui", "bust0", "bust1", "bust2", "bust3", "bust4", "bust5" };

    /// <summary>Sprite names the language texts hold (the dialogs switch widgets to them).</summary>
    public static readonly string[] TextSprites =
    {
        "sys_slow", "sys_stop", "sys_play", "sys_fast", "sys_auto", "sys_manual", "sys_cancel", "sys_arr_select", "sys_arr_unselect",
        "sys_fight_select", "sys_fight_unselect", "hero_left_bg2", "hero_left_bg_op2", "ui_fe_black", "ui_fe_red", "ui_myhero_red",
        "ui_myhero_black", "ui_show_gray", "ui_show_green", "ui_show_red", "ui_scene_em", "ui_scene_hero", "ui_scene_open",
        "ui_scene_ophero", "ui_scene_break", "ui_scene_can_break", "ui_task_sp_head_dis", "ui_task_sp_head_en", "ui_select_item",
        "ui_unselect_item", "ui_rank_mybg", "ui_rank_opbg", "ui_lobby_item",
    };

    /// <summary>Sprite names the code sets by itself (hero kinds, quality frames, the chat button).</summary>
    public static readonly string[] CodeSprites =
    {
        "fight_t0_neili", "fight_t0_waigong", "fight_t0_zhaoshi", "fight_t1_neili", "fight_t1_waigong", "fight_t1_zhaoshi",
        "equipquality", "equipquality2", "equipquality3", "equipquality4", "equipquality5", "equipquality6", "tubiao_57", "tubiao_58",
        "icon_stamina", "icon_silver", "icon_gold", "panel", "frame", "button", "button_grey", "bar_bg", "bar_green", "tab_on", "tab_off",
    };

    /// <summary>
    /// xUnit hands the same fixture to all tests of the class, so a node copied into its stage
    /// outlives the test unless it is destroyed.
    /// </summary>
    private readonly BuiltAssets _a;

    public AtlasAssetTests(BuiltAssets a) => _a = a;

    /// <summary>
    /// The reason goes into the message because the same sprite may be wanted by a table row, a
    /// text or the code.
    /// </summary>
    private void AssertSprite(string atlas, string sprite, string why) =>
        Assert.True(_a.Atlas(atlas).GetSprite(sprite) != null, $"ui/atlas/{atlas}.prefab has no sprite {sprite} ({why})");

    [Fact]
    public void The_preloaded_atlases_and_the_board_load()
    {
        // Every portrait atlas bust.xml names holds sprites; the others it leaves empty (all heroes' lie in one).
        var named = XDocument.Load(Path.Combine(ContentFolders.Built, "config", "bust.xml")).Root!.Elements("item")
            .Select(e => (string)e.Attribute("value")!).ToHashSet();
        foreach (var name in Preloaded)
        {
            var sprites = _a.Atlas(name).SpriteNames();
            // Only a portrait atlas that bust.xml does not name may be empty. "ui" or "head" must
            // hold sprites in any case, and so must "bust0" once an item gives it as its value.
            if (!name.StartsWith("bust", StringComparison.Ordinal) || named.Contains(name))
                Assert.NotEmpty(sprites);
        }
        Assert.NotNull(_a.Template("board/board.prefab").Prototype.GetComponent<BoxCollider>());
    }

    [SkippableFact]
    public void The_preloaded_fonts_load()
    {
        foreach (var font in new[] { "ui/font/msyh.prefab", "ui/font/pelmor.prefab" })
        {
            // Skipping ends the whole test, so when the first font is missing the second is not
            // tried.
            Skip.IfNot(_a.Content.Exists(font), $"{font} comes with the presentation's fonts");
            Assert.NotNull(FontLibrary.Shared(_a.Content).Get(font));
        }
    }

    /// <summary>The dialogs' rule: the atlas of a skill's icon by its id.</summary>
    private static string? SkillAtlas(int id) => id switch
    {
        >= 100 and <= 1000 => "skill0",
        >= 10001 and <= 10100 => "skill1",
        >= 10101 and <= 10200 => "skill2",
        >= 10201 and <= 10300 => "skill3",
        >= 10301 and <= 10400 => "skill4",
        _ => null,
    };

    [Fact]
    public void Every_skill_has_its_icon_in_the_atlas_of_its_id_range()
    {
        foreach (int id in _a.Tables.SkillDataPool.Keys)
        {
            // Skill 10100 belongs to skill1 and 10101 to skill2, where the sprite is named by the
            // bare number. An id between the ranges, such as 5000, gives null and fails here,
            // before an atlas is looked up under no name.
            string? atlas = SkillAtlas(id);
            Assert.True(atlas != null, $"skill {id} lies in no icon range");
            AssertSprite(atlas, id.ToString(System.Globalization.CultureInfo.InvariantCulture), $"skill {id}");
        }
    }

    [Fact]
    public void Every_hero_has_a_head_and_every_portrait_lies_in_the_preloaded_atlas_bust_xml_names()
    {
        // The dictionary maps a portrait's name to its atlas. ToDictionary throws on a repeated
        // name, so a portrait listed twice in bust.xml fails the test as well.
        var busts = XDocument.Load(Path.Combine(ContentFolders.Built, "config", "bust.xml")).Root!.Elements("item")
            .ToDictionary(e => (string)e.Attribute("name")!, e => (string)e.Attribute("value")!);
        foreach (var (_, row) in _a.Tables.HeroClientDataPool)
        {
            string model = row.ModePath.CloneToString();
            // The head atlas uses the bare model name, while portraits carry the prefix "b_" in
            // front of it. The hero loop proves only that a portrait is listed; the loop over
            // busts then proves that the listed sprite exists.
            AssertSprite("head", model, "its head");
            Assert.True(busts.ContainsKey(model), $"bust.xml has no portrait of {model}");
        }
        foreach (var (name, atlas) in busts)
        {
            // An atlas outside the preloaded list fails even if it holds the sprite, since the
            // portraits are expected among the atlases loaded at boot.
            Assert.Contains(atlas, Preloaded);
            Assert.StartsWith("bust", atlas);
            AssertSprite(atlas, "b_" + name, "bust.xml");
        }
        // These portraits belong to no hero row, so the hero loop would not notice if they were
        // gone.
        foreach (var n in new[] { "chapter_1", "chapter_2", "chapter_3" })
            Assert.True(busts.ContainsKey(n), $"bust.xml has no {n}");
    }

    [Fact]
    public void The_fight_hero_sheet_s_atlas_holds_every_hero_s_portrait_under_its_model_name()
    {
        string layout = File.ReadAllText(Path.Combine(ContentFolders.Repository, "ui", "dlgmyfighthero.prefab"));
        // The layout is searched as plain text. The lazy match takes the first atlas reference
        // after the name "Bust", so the name has to stand before the atlas, and the spacing has to
        // be that of the compact form.
        var match = System.Text.RegularExpressions.Regex.Match(layout, "\"name\": \"Bust\"[\\s\\S]*?\"atlas\": \"ui/atlas/(\\w+)\\.prefab\"");
        Assert.True(match.Success, "the sheet's Bust widget names no atlas");
        string atlas = match.Groups[1].Value;
        // All heroes are looked up in the one atlas the widget names, whichever atlas bust.xml
        // gives for them. A new hero therefore needs a portrait here as well as in the atlas of
        // the table.
        foreach (var (_, row) in _a.Tables.HeroClientDataPool)
            AssertSprite(atlas, "b_" + row.ModePath.CloneToString(), "the fight's hero sheet");
    }

    [Fact]
    public void The_portraits_talk_lines_show_are_in_the_portrait_table()
    {
        var busts = XDocument.Load(Path.Combine(ContentFolders.Built, "config", "bust.xml")).Root!.Elements("item").Select(e => (string)e.Attribute("name")!).ToHashSet();
        foreach (var (id, talk) in _a.Tables.FightTalkDataPool)
            foreach (var line in talk.Conver)
            {
                string model = line.HeroModel.CloneToString();
                // "b_none" is a line without a portrait to look up. It has to be passed over
                // before the table check, which would otherwise search for "none".
                if (model == "b_none")
                    continue;
                Assert.StartsWith("b_", model);
                // The table lists names without the prefix, so "b_chapter_1" is looked up as
                // "chapter_1". The assertion above ensures there are two characters to cut off.
                Assert.True(busts.Contains(model[2..]), $"talk {id} shows the portrait {model}, which bust.xml does not list");
            }
    }

    [Fact]
    public void The_sprites_the_committed_layouts_name_are_in_their_atlases_and_the_kit_atlases_have_their_widget_face()
    {
        // The committed layouts are read with the built content behind them, as the client reads them.
        var store = new ContentStore(new PlatformLog { Console = null });
        store.ClearRoots();
        store.AddRoot(ContentFolders.Repository);
        store.AddRoot(ContentFolders.Built);
        // Counts the sprites really checked. Without it the test would pass if the filter below
        // skipped them all, for instance after the atlases' nodes were renamed.
        int named = 0;
        // Only layouts directly in the ui folder are read, as GetFiles does not go into subfolders
        // unless told to.
        foreach (var file in Directory.GetFiles(Path.Combine(ContentFolders.Repository, "ui"), "*.prefab"))
        {
            string path = "ui/" + Path.GetFileName(file);
            var root = store.LoadTemplate(path).Prototype;
            // Hidden widgets are included, because a dialog may show them later and a missing
            // sprite would only be noticed then.
            foreach (var sprite in root.GetComponentsInChildren<Sprite>(includeInactive: true))
            {
                // A widget without an atlas or a sprite name has nothing to check, and only
                // atlases whose node name starts with "ui" count here.
                if (sprite.Atlas is not { } atlas || string.IsNullOrEmpty(sprite.SpriteName) || !atlas.Node.Name.StartsWith("ui", StringComparison.Ordinal))
                    continue;
                named++;
                Assert.True(atlas.GetSprite(sprite.SpriteName) != null, $"{path}: {sprite.Node.Name} names {sprite.SpriteName}, which its atlas {atlas.Node.Name} lacks");
            }
        }
        Assert.True(named > 0, "no committed layout names a sprite of a generated atlas");
        foreach (var name in Preloaded)
            Assert.True(_a.Template($"ui/atlas/{name}.prefab").Prototype.GetComponent<XUIAtlas>() != null, $"ui/atlas/{name}.prefab has no XUIAtlas");
    }

    [Fact]
    public void Items_and_the_sprites_the_texts_and_the_code_name_are_in_the_kit()
    {
        foreach (int id in _a.Tables.ItemDataPool.Keys)
            AssertSprite("ui", $"item_{id}", $"item {id}");
        foreach (var name in TextSprites)
            AssertSprite("ui", name, "a language text");
        foreach (var name in CodeSprites)
            AssertSprite("ui", name, "the code");
        var chinese = LanguageKeyTests.Chinese();
        // Each of these keys has its own name as its text: looking up "sys_slow" must give
        // "sys_slow". This ties the list above to the language files, so a text that changes to
        // another sprite fails until the list follows.
        foreach (var name in TextSprites)
            Assert.Equal(name, chinese.FindString(name));
    }

    [Fact]
    public void The_mission_texts_name_heads_and_items_that_exist()
    {
        var chinese = LanguageKeyTests.Chinese();
        foreach (int id in _a.Tables.TaskDataPool.Keys)
        {
            // The pattern fails on null and on an empty text alike, so a task without a head text
            // is passed over. Only a name that is given must exist; the same holds for the item
            // texts and the groups below.
            if (chinese.FindString($"task_bust_{id}") is { Length: > 0 } head)
                AssertSprite("head", head, $"task_bust_{id}");
            if (chinese.FindString($"task_item_{id}") is { Length: > 0 } item)
                AssertSprite("ui", item, $"task_item_{id}");
        }
        foreach (int group in new[] { 1, 2, 3, 101, 102 })
        {
            if (chinese.FindString($"task_show_type_bust_{group}") is { Length: > 0 } head)
                AssertSprite("head", head, $"task_show_type_bust_{group}");
            if (chinese.FindString($"task_show_type_item_{group}") is { Length: > 0 } item)
                AssertSprite("ui", item, $"task_show_type_item_{group}");
        }
    }

    [Fact]
    public void Every_sprite_of_every_atlas_draws_something()
    {
        foreach (var name in Preloaded)
        {
            var atlas = _a.Atlas(name);
            var page = atlas.Texture;
            var px = page.GetPixels()!;
            // A sprite passes at its first pixel with an alpha above 0, and the flag then ends
            // both loops. The alpha is the fourth byte of a pixel: in a page 256 wide, x 2 and y 1
            // give (256 + 2) × 4 + 3 = 1035. A sprite with no width or height has no pixel to find
            // and fails.
            foreach (var s in atlas.Data.Sprites)
            {
                bool any = false;
                for (int y = s.Y; y < s.Y + s.Height && !any; y++)
                    for (int x = s.X; x < s.X + s.Width && !any; x++)
                        any = px[(y * page.Width + x) * 4 + 3] > 0;
                Assert.True(any, $"ui/atlas/{name}.prefab: the sprite {s.Name} draws nothing");
            }
        }
    }

    [Theory]
    [InlineData("game_desc_move1", "move", null)]
    [InlineData("game_desc_move2", "move", null)]
    // A path cell is a reachable one too: its gold lies over the blue, as on the board.
    [InlineData("game_desc_move2", "path", "move")]
    [InlineData("game_desc_skill2", "range", null)]
    [InlineData("game_desc_skill2", "region_02", null)]
    public void The_helps_pictures_light_their_cells_in_the_colours_the_board_lights_them(string sprite, string look, string? under)
    {
        // The looks' fills as the board draws them, laid over the picture's dark cell.
        var cell = _a.Copy("board/board.prefab");
        // Looks are hidden at first, so inactive renderers must be included. The first renderer
        // found stands for the look's fill, so a look whose first shape is not its fill would be
        // compared by the wrong colour.
        ColorF Fill(string name) => cell.Find(name)!.GetComponentsInChildren<ShapeRenderer>(true).First().Color;
        // Lays a translucent colour over another by the top one's alpha. Red 1 at alpha 0.4 over
        // the ground's red of 42 gives 0.4 + 0.6 × 0.165 = 0.499, which is byte 127. The alpha of
        // the lower colour is not read, so the lowest layer has to count as opaque.
        static ColorF Over(ColorF top, ColorF below) =>
            new(top.R * top.A + below.R * (1 - top.A), top.G * top.A + below.G * (1 - top.A), top.B * top.A + below.B * (1 - top.A));
        var ground = new ColorF(0x2a / 255f, 0x38 / 255f, 0x50 / 255f);
        // Blending depends on the order: for a path cell the move colour goes over the ground
        // first, and the path colour over that result.
        ColorF shown = Over(Fill(look), under == null ? ground : Over(Fill(under), ground));
        // The colours have been read by now, so the copy can leave the shared stage before the
        // pixels are searched.
        cell.Destroy();
        static byte Byte(float v) => (byte)MathF.Round(v * 255);
        (byte R, byte G, byte B) lit = (Byte(shown.R), Byte(shown.G), Byte(shown.B));

        var atlas = _a.Atlas("ui");
        var s = atlas.GetSprite(sprite)!;
        var px = atlas.Texture.GetPixels()!;
        int count = 0;
        for (int y = s.Y; y < s.Y + s.Height; y++)
            for (int x = s.X; x < s.X + s.Width; x++)
            {
                int i = (y * atlas.Texture.Width + x) * 4;
                // Each channel may differ by up to 10 of 255, which leaves room for rounding and
                // slight shading. The bytes widen to int before the subtraction, so a negative
                // difference keeps its size.
                if (Math.Abs(px[i] - lit.R) <= 10 && Math.Abs(px[i + 1] - lit.G) <= 10 && Math.Abs(px[i + 2] - lit.B) <= 10)
                    count++;
            }
        // At least the inside of one lit cell.
        Assert.True(count >= 150, $"{sprite} has {count} pixels of the board's {look} colour ({lit.R}, {lit.G}, {lit.B})");
    }
    /// <summary>
    /// A recent fight's points read on their badge: each count of the rank pages' recent fights (the
    /// green won, the red lost) stands out from the badge's middle by a contrast of 3 at the least.
    /// </summary>
    [Theory]
    [InlineData("ui/dlgmyrank.prefab")]
    [InlineData("ui/dlgmyprestige.prefab")]
    [InlineData("ui/dlgmylobby.prefab")]
    public void A_recent_fight_s_count_stands_out_from_its_badge(string path)
    {
        var store = new ContentStore(new PlatformLog { Console = null });
        store.ClearRoots();
        store.AddRoot(ContentFolders.Repository);
        store.AddRoot(ContentFolders.Built);
        var root = store.LoadTemplate(path).Prototype;
        // A badge is recognised by its node name "Top" together with a child "Lost". The check for
        // an empty list keeps a renamed node from turning the test into one that checks nothing.
        var badges = root.GetComponentsInChildren<Sprite>(includeInactive: true).Where(s => s.Node.Name == "Top" && s.Node.Find("Lost") != null).ToList();
        Assert.NotEmpty(badges);
        foreach (var badge in badges)
        {
            var sprite = badge.CurrentSprite!;
            var texture = badge.Atlas!.Texture;
            var px = texture.GetPixels()!;
            // The badge's middle third, where the count stands.
            float r = 0, g = 0, b = 0;
            int n = 0;
            // Integer division picks the third: a sprite at Y 10 with height 30 is read from row
            // 20 up to, but not including, row 30. If a sprite is so small that no pixel falls in
            // the range, n stays 0, the mean becomes NaN and the contrast assertion fails.
            for (int y = sprite.Y + sprite.Height / 3; y < sprite.Y + sprite.Height * 2 / 3; y++)
                for (int x = sprite.X + sprite.Width / 3; x < sprite.X + sprite.Width * 2 / 3; x++)
                {
                    int i = (y * texture.Width + x) * 4;
                    r += px[i] / 255f;
                    g += px[i + 1] / 255f;
                    b += px[i + 2] / 255f;
                    n++;
                }
            // The texture's mean is multiplied by the widget's tint, channel by channel, because
            // the tint colours what the player sees. The mean is taken in display values and only
            // then turned into luminance.
            float under = Luminance(r / n * badge.Color.R, g / n * badge.Color.G, b / n * badge.Color.B);
            foreach (string name in new[] { "Win", "Lost" })
            {
                var label = badge.Node.Find(name)!.GetComponent<Label>()!;
                float over = Luminance(label.Color.R, label.Color.G, label.Color.B);
                // The lighter luminance goes on top, so the ratio is at least 1 whichever of the
                // two is brighter. White on black gives 1.05 / 0.05 = 21. On a badge of luminance
                // 0.1, a brighter count needs at least 3 × 0.15 − 0.05 = 0.40.
                float contrast = (MathF.Max(over, under) + 0.05f) / (MathF.Min(over, under) + 0.05f);
                Assert.True(contrast >= 3, $"{path}: {name} on {badge.SpriteName} has a contrast of {contrast:0.0}");
            }
        }
    }

    // Relative luminance of a colour given in display values.
    private static float Luminance(float r, float g, float b)
    {
        // Undoes the sRGB curve, because luminance is a weighted sum of linear light: a display
        // value of 0.5 is only about 0.214. Close to black the curve is a straight line, hence the
        // first case.
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        // The weights add up to 1, so white has luminance 1 and black 0, the range the contrast
        // formula expects.
        return 0.2126f * Linear(r) + 0.7152f * Linear(g) + 0.0722f * Linear(b);
    }
}
