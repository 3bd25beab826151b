/*
 * Opens the game help as a player would, through the hub's menu, and compares its widgets with the
 * text table. Open carries the path from hub to help and checks that the hub holds the help as its
 * shown page; the first test relies on it, while the text tests ask Local directly. The help and
 * the hub are singletons, so the fixture is disposed after each test.
 */
using Client.Tests.core;
using Game;

namespace Client.Tests.ui.home;

/// <summary>The game help opened from the hub's menu: its nine texts, the shared hero widgets carried hidden, closing.</summary>
[Collection(ClientSingletons.Name)]
public sealed class GameDescTests : IDisposable
{
    private readonly HubFixture f = new();

    public void Dispose() => f.Dispose();

    private static DlgMyGameDesc Help => DlgMyGameDesc.Instance;

    private void Open()
    {
        f.ShowHub();
        f.Click(DlgMyMain.Instance, "CallList");
        f.Click(DlgMyMain.Instance, "List_Panel_Grid_Sprite", 10);
        f.Frames();
        Assert.True(Help.Prepared && Help.IsVisible());
        Assert.Same(Help, DlgMyMain.Instance.ShownPage);
    }

    [Fact]
    public void The_description_entry_opens_the_help_with_its_nine_texts_each_time()
    {
        // The second round opens the same instance again, so texts filled in on the first opening
        // alone, or a page reference left behind by Cancel, would show up here.
        for (int round = 0; round < 2; round++)
        {
            Open();
            foreach (var (path, key) in DlgMyGameDesc.Texts)
                Assert.Equal(Local.Instance.Find(key), f.Text(Help, path));
            Assert.Equal("游戏说明", f.Text(Help, "Title_Label"));
            Assert.Equal([false, false, false], new[] { f.Shown(Help, "SkillContext"), f.Shown(Help, "FightContext"), f.Shown(Help, "Bust") });
            Assert.True(f.Shown(Help, "DescContext_Panel_Relation_Sprite_SecendPic"));
            f.Click(Help, "Cancel");
            f.Frames();
            Assert.False(Help.IsVisible());
            Assert.Null(DlgMyMain.Instance.ShownPage);
        }
    }

    [Theory]
    [InlineData("ui_game_desc_move_info")]
    [InlineData("ui_game_desc_skill_info")]
    // The first fight's two hints.
    [InlineData("letter99986")]
    [InlineData("letter99987")]
    public void The_help_and_the_first_fights_hints_teach_the_boards_press_drag_and_release(string key)
    {
        // 按住 means press and hold, 松开 means release, and 再点击 means click again, the gesture these
        // texts must not teach.
        string text = Local.Instance.FindKeyInDic(key);
        Assert.Contains("按住", text);
        Assert.Contains("松开", text);
        // The board never walks or strikes on a second click.
        Assert.DoesNotContain("再点击", text);
    }

    [Fact]
    public void A_key_without_a_text_shows_the_key_itself() =>
        Assert.Equal("ui_game_desc_no_such_text", Local.Instance.Find("ui_game_desc_no_such_text"));
}
