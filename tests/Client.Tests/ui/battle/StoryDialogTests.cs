/*
 * Drives the letter, caption, talk and picture dialogs through their singletons and checks what is
 * on screen and when the ActionWork handed to Show reaches its END state. A typical test calls
 * Show or LoadBegin, runs a frame so the page opens, clicks through the fixture and runs enough
 * frames for the fade, checking the work between steps. The dialogs and static tables outlive a
 * test, so the class joins an xUnit collection, whose tests do not run in parallel, and Dispose
 * empties queues and held works. Frame counts assume 30 a second: 32 frames after a click outlast
 * the one-second fade.
 */
using Client.Tests.core;
using Client.Tests.ui.home;
using Game;
using Game.UI.UICommon;

namespace Client.Tests.ui.battle;

/// <summary>
/// The story dialogs a fight's scripted steps open, on a headless host at 30 frames a second of
/// game time, with the game's layouts and texts: letters and captions page by page with their fade,
/// the talk line by line on each side, the picture until its click, and the step's work each holds.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class StoryDialogTests : IDisposable
{
    // Letter texts of the content: "letter" + stage × 10 + k.
    private const int A = 200031, B = 200071, C = 200121, D = 200151, E = 200152, Missing = 123456;
    /// <summary>
    /// Key of the talk row the constructor writes. Talk + 1 is a second slot that two tests fill
    /// with different rows, so a test using it has to assign its own row first.
    /// </summary>
    private const int Talk = 900001;
    private readonly HubFixture f = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so the talk row and the portrait table are loaded
    /// again before each one; the fixture field is already built when this body runs.
    /// </summary>
    public StoryDialogTests()
    {
        // The order matters, because tests click through these lines by index: 0 is on the left, 1
        // on the right, 2 on the left with the second background and a portrait name that shows
        // nothing.
        var lines = new List<TalkDetail>
        {
            Line(1, "b_lin_qing", "hero_name_10001", "talk_200011_1"),
            Line(0, "b_shi_gandang", "hero_name_10003", "talk_200011_2"),
            Line(3, "b_none", "hero_name_10001", "talk_200011_1"),
        };
        StaticDataMgr.Instance.FightTalkDataPool[Talk] = new FightTalkData { Dataid = Talk, Conver = lines };
        Bust.Instance.Load(System.Xml.Linq.XElement.Load(Path.Combine(AppContext.BaseDirectory, "content", "config", "bust.xml")), "bust.xml");
    }

    /// <summary>
    /// Runs after a failed test too, so it cannot count on a test having closed its pages or ended
    /// its works.
    /// </summary>
    public void Dispose()
    {
        // The pause test sets the scale to 0; if it fails before restoring it, the clock would
        // otherwise be left stopped.
        f.Ui.Host.Stage.Clock.TimeScale = 1;
        foreach (IXUIDlg d in new IXUIDlg[] { Letter, Caption, DlgMyTalk.Instance, DlgMyPic.Instance })
            d.SetVisible(false);
        // The queue, the held work and the end-screen flag live on the singleton: a page left
        // queued here could open in the next test, and a held work would be ended by that test's
        // first Show.
        Letter.m_ShowString.Clear();
        Letter.m_Work = null;
        Letter.m_CallFightEnd = false;
        Caption.m_ShowString.Clear();
        Caption.m_Work = null;
        DlgMyTalk.Instance.m_Work = null;
        DlgMyPic.Instance.m_Work = null;
        Bust.Instance.FInit();
        // The fixture goes last, since the first step above still reaches the stage clock through
        // it.
        f.Dispose();
    }

    /// <summary>
    /// Name and text are dictionary keys, which the tests look up again with Text; the model is
    /// compared with the sprite name as it stands. The side is narrowed to sbyte, so test values
    /// must stay within -128 to 127.
    /// </summary>
    private static TalkDetail Line(int side, string model, string name, string text) =>
        new() { Left = (sbyte)side, HeroModel = new COctets(model), HeroName = new COctets(name), TalkConver = new COctets(text) };

    private static DlgMyLetter Letter => DlgMyLetter.Instance;

    private static DlgMySimpleLetter Caption => DlgMySimpleLetter.Instance;

    /// <summary>
    /// Expected texts come from the game's own dictionary, so rewording the content does not break
    /// a test.
    /// </summary>
    private static string Text(string key) => Local.Instance.FindKeyInDic(key);

    private static bool Ended(Work w) => w.WorkState == Work.EnumWorkState.END;

    /// <summary>
    /// The path has to name a label; the cast throws for another kind of widget.
    /// </summary>
    private float Alpha(IXUIDlg dlg, string path) => ((IXUILabel)f.Widget(dlg, path)).Alpha;

    // ---- letters ------------------------------------------------------------------------------------

    [Fact]
    public void An_opening_letter_fades_for_a_second_of_game_time_after_the_click_and_the_last_click_hides_it()
    {
        Letter.LoadBegin(20001);
        f.Frames();
        Assert.True(Letter.IsVisible());
        Assert.Equal(Text("letter20001bm"), f.Text(Letter, "Mid"));
        Assert.Equal(Text("letter20001b0"), f.Text(Letter, "L0"));
        Assert.Equal(Text("letter20001b3"), f.Text(Letter, "L3"));
        // More than a second passes without a click and the alpha is still 1, so it is the click
        // that starts the fade, not the page opening.
        f.Frames(40);
        Assert.Equal(1f, Alpha(Letter, "L0"));
        f.Click(Letter, "BG2");
        // 13 frames are about 0.43 s, which leaves an alpha near 0.57 in an even one-second fade,
        // inside the range checked next.
        f.Frames(13);
        Assert.InRange(Alpha(Letter, "Mid"), 0.4f, 0.6f);
        // A click during the fade changes nothing.
        f.Click(Letter, "BG2");
        // With these, 26 frames (about 0.87 s) have been run since the first click, so the page
        // must still be up; had the second click skipped the fade, it would be gone.
        f.Frames(13);
        Assert.True(Letter.IsVisible());
        f.Frames(3);
        Assert.False(Letter.IsVisible());
    }

    [Fact]
    public void A_stage_without_an_opening_letter_shows_nothing()
    {
        // Stage 20002 has no opening texts, so nothing may be queued either: a blank entry left in
        // the queue would open as an empty page.
        Letter.LoadBegin(20002);
        f.Frames();
        Assert.False(Letter.IsVisible());
        Assert.Empty(Letter.m_ShowString);
    }

    [Fact]
    public void A_letter_hidden_by_someone_else_mid_page_shows_the_next_queued_letter()
    {
        Letter.LoadBegin(20001);
        f.Frames();
        // A scene change hides the dialogs while the page is on screen.
        Letter.SetVisible(false);
        // One frame is enough for the dialog to notice it was hidden from outside and drop m_Show,
        // without a click or a fade.
        f.Frames();
        Assert.False(Letter.m_Show);
        Letter.LoadBegin(20001);
        f.Frames();
        Assert.True(Letter.IsVisible());
        Assert.True(Letter.m_Show);
        Assert.Equal(Text("letter20001bm"), f.Text(Letter, "Mid"));
    }

    [Fact]
    public void With_the_battle_paused_a_clicked_page_keeps_its_alpha()
    {
        Letter.LoadBegin(20001);
        f.Frames();
        f.Click(Letter, "BG2");
        // Stops the fade partway, after 5 of about 30 frames, so that both a running and a
        // finished fade would give a different alpha below.
        f.Frames(5);
        float a = Alpha(Letter, "L1");
        f.Ui.Host.Stage.Clock.TimeScale = 0;
        // Two seconds' worth of frames at scale 0. A fade counted in frames instead of game time
        // would end here and hide the page.
        f.Frames(60);
        Assert.Equal(a, Alpha(Letter, "L1"));
        Assert.True(Letter.IsVisible());
        f.Ui.Host.Stage.Clock.TimeScale = 1;
        // 40 frames are about 1.33 s, more than the rest of the fade needs, so the fade goes on
        // from where it stood.
        f.Frames(40);
        Assert.False(Letter.IsVisible());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void One_page_holds_its_work_until_read_and_a_second_group_ends_it_as_it_is_queued(int groups)
    {
        var w = new ActionWork { ActionID = 1 };
        // The fifth id goes to the middle label, which is why the first page shows E there and the
        // second group, passed in reverse, shows A.
        Letter.Show(A, B, C, D, E, w);
        if (groups == 2)
            Letter.Show(E, D, C, B, A, w);
        // The second group ends the work it is handed, which is the first group's: the fight goes on under the pages.
        Assert.Equal(groups == 2, Ended(w));
        f.Frames();
        Assert.Equal(Text("letter" + E), f.Text(Letter, "Mid"));
        // The page on screen has already left the queue: one group leaves 0 entries, two leave 1.
        Assert.Equal(groups - 1, Letter.m_ShowString.Count);
        // Reads the pages before the last one. With one group the body does not run; with two it
        // runs once and brings up the second page.
        for (int page = 1; page < groups; page++)
        {
            f.Click(Letter, "BG2");
            f.Frames(32);
            Assert.True(Letter.IsVisible());
            Assert.Equal(Text("letter" + A), f.Text(Letter, "Mid"));
        }
        Assert.Equal(groups == 2, Ended(w));
        f.Click(Letter, "BG2");
        f.Frames(32);
        Assert.False(Letter.IsVisible());
        Assert.True(Ended(w));
    }

    [Fact]
    public void Another_actions_letter_ends_the_older_work_and_a_letter_without_texts_lets_the_fight_go_on()
    {
        var first = new ActionWork { ActionID = 1 };
        var second = new ActionWork { ActionID = 2 };
        Letter.Show(A, B, C, D, E, first);
        // The dialog holds one work at a time, so a work of another action pushes out the first,
        // which must end here or its step would wait for good.
        Letter.Show(A, B, C, D, E, second);
        Assert.True(Ended(first));
        Assert.False(Ended(second));
        // Clears the two queued letters by hand, but leaves the second work held, so that the next
        // Show has an older work to end.
        Letter.SetVisible(false);
        Letter.m_ShowString.Clear();
        Letter.m_Show = false;
        var empty = new ActionWork { ActionID = 3 };
        // None of the five ids has a text, so there is no page whose click could end the work;
        // Show has to end it itself and hold nothing.
        Letter.Show(Missing, Missing, Missing, Missing, Missing, empty);
        Assert.True(Ended(second));
        Assert.True(Ended(empty));
        Assert.Null(Letter.m_Work);
        f.Frames();
        Assert.False(Letter.IsVisible());
    }

    [Fact]
    public void A_closing_letter_queued_behind_pages_tells_the_end_screen_only_when_the_queue_is_read()
    {
        var w = new ActionWork { ActionID = 1 };
        // Gives the end screen a stage id to hold. It stays 20005 while pages are unread and falls
        // to 0 when the letter dialog reports the queue as read.
        DlgMyFightEnd.Instance.FightBegin(20005);
        Letter.Show(A, B, C, D, E, w);
        // The closing letter joins the queue behind the page already there, and the flag records
        // that the end screen is still to be told.
        Letter.LoadEnd(20005);
        Assert.True(Letter.m_CallFightEnd);
        f.Frames();
        f.Click(Letter, "BG2");
        f.Frames(32);
        Assert.Equal(Text("letter20005em"), f.Text(Letter, "Mid"));
        // The first page has been read but the closing letter is now up, so the end screen must
        // not have been told yet.
        Assert.Equal(20005, DlgMyFightEnd.Instance.m_DataID);
        f.Click(Letter, "BG2");
        f.Frames(32);
        Assert.False(Letter.m_CallFightEnd);
        Assert.Equal(0, DlgMyFightEnd.Instance.m_DataID);
        Assert.True(Ended(w));
    }

    // ---- captions -----------------------------------------------------------------------------------

    [Fact]
    public void Captions_of_one_action_show_in_turn_and_the_second_ends_its_work_as_it_is_queued()
    {
        var one = new ActionWork { ActionID = 4 };
        Caption.Show(A, one);
        Assert.False(Ended(one));
        f.Frames();
        f.Click(Caption, "BG");
        f.Frames(32);
        Assert.True(Ended(one));
        Assert.False(Caption.IsVisible());

        // A new work with the same action id. The second Show ends it before a frame has run,
        // although both captions are still to be read.
        var two = new ActionWork { ActionID = 4 };
        Caption.Show(A, two);
        Caption.Show(B, two);
        Assert.True(Ended(two));
        f.Frames();
        Assert.Equal(Text("letter" + A), f.Text(Caption, "Label"));
        f.Click(Caption, "BG");
        f.Frames(32);
        Assert.Equal(Text("letter" + B), f.Text(Caption, "Label"));
        f.Click(Caption, "BG");
        f.Frames(32);
        Assert.False(Caption.IsVisible());
    }

    [Fact]
    public void A_caption_without_text_lets_the_fight_go_on_at_once()
    {
        var w = new ActionWork { ActionID = 5 };
        Caption.Show(Missing, w);
        // The checks come after one frame, so the work may end in Show itself or in this frame.
        f.Frames();
        Assert.True(Ended(w));
        Assert.False(Caption.IsVisible());
    }

    // ---- talk ---------------------------------------------------------------------------------------

    private bool Shown(string path) => f.Shown(DlgMyTalk.Instance, path);

    [Fact]
    public void A_talk_shows_its_lines_on_their_sides_and_the_click_after_the_last_ends_its_work()
    {
        var w = new ActionWork { ActionID = 6 };
        DlgMyTalk.Instance.Show(Talk, w);
        f.Frames();
        var talk = DlgMyTalk.Instance;
        // Side 1: left, no second background.
        Assert.Equal((true, false, true, false, false), (Shown("Left"), Shown("Right"), Shown("Lefthero"), Shown("Righthero"), Shown("BG2")));
        Assert.Equal(Text("hero_name_10001"), f.Text(talk, "Left_Label"));
        Assert.Equal(Text("talk_200011_1"), f.Text(talk, "BG_Label"));
        Assert.Equal("b_lin_qing", ((IXUISprite)f.Widget(talk, "Lefthero")).spriteName);
        // Side 0: right; a portrait click moves on like the box.
        f.Click(talk, "Lefthero");
        Assert.Equal((false, true, false, true, false), (Shown("Left"), Shown("Right"), Shown("Lefthero"), Shown("Righthero"), Shown("BG2")));
        Assert.Equal(Text("talk_200011_2"), f.Text(talk, "BG_Label"));
        // Side 3: left with the second background, and "b_none" shows no portrait on either side.
        f.Click(talk, "BG");
        Assert.Equal((true, false, false, false, true), (Shown("Left"), Shown("Right"), Shown("Lefthero"), Shown("Righthero"), Shown("BG2")));
        Assert.False(Ended(w));
        // The third click finds no further line: it closes the dialog and ends the work, which was
        // still open after the second click.
        f.Click(talk, "BG");
        Assert.False(talk.IsVisible());
        Assert.True(Ended(w));
    }

    [Fact]
    public void A_missing_talk_is_logged_and_the_fight_goes_on()
    {
        // An unknown id must do two things: log an error that names it and end the work, as
        // otherwise the fight would wait on a talk that cannot open.
        var w = new ActionWork { ActionID = 7 };
        DlgMyTalk.Instance.Show(Missing, w);
        f.Frames();
        Assert.True(Ended(w));
        Assert.False(DlgMyTalk.Instance.IsVisible());
        Assert.Contains($"{Missing} not find", f.Scope.NewErrors);
    }

    [Fact]
    public void A_new_talk_ends_the_held_work_and_one_asked_for_on_screen_goes_on_with_its_lines()
    {
        var first = new ActionWork { ActionID = 8 };
        var second = new ActionWork { ActionID = 9 };
        DlgMyTalk.Instance.Show(Talk, first);
        f.Frames();
        f.Click(DlgMyTalk.Instance, "BG");
        Assert.Equal(1, DlgMyTalk.Instance.m_index);
        DlgMyTalk.Instance.Show(Talk, second);
        f.Frames();
        Assert.True(Ended(first));
        Assert.Equal(1, DlgMyTalk.Instance.m_index);
        Assert.True(Shown("Right"));
        // Two clicks from index 1: the first moves to index 2, the second closes the talk and ends
        // the second work.
        f.Click(DlgMyTalk.Instance, "BG");
        f.Click(DlgMyTalk.Instance, "BG");
        Assert.False(DlgMyTalk.Instance.IsVisible());
        Assert.True(Ended(second));
    }

    [Fact]
    public void A_talk_without_lines_ends_its_work_as_it_opens()
    {
        // The row exists but is given no lines. Unlike a missing row this is not an error, hence
        // the empty log expected below.
        StaticDataMgr.Instance.FightTalkDataPool[Talk + 1] = new FightTalkData { Dataid = Talk + 1 };
        var w = new ActionWork { ActionID = 11 };
        DlgMyTalk.Instance.Show(Talk + 1, w);
        f.Frames();
        Assert.True(Ended(w));
        Assert.False(DlgMyTalk.Instance.IsVisible());
        Assert.Empty(f.Scope.NewErrors);
    }

    [Fact]
    public void Lines_with_other_sides_or_short_portrait_names_are_shown_on_the_right_without_a_word()
    {
        // Side -4 must come out on the right without the second background, side 9 on the right
        // with it. The one-letter portrait name checks that a short name raises no error.
        StaticDataMgr.Instance.FightTalkDataPool[Talk + 1] = new FightTalkData
        {
            Dataid = Talk + 1,
            Conver = [Line(-4, "b", "hero_name_10001", "talk_200011_1"), Line(9, "b_lin_qing", "hero_name_10001", "talk_200011_1")],
        };
        var w = new ActionWork { ActionID = 10 };
        DlgMyTalk.Instance.Show(Talk + 1, w);
        f.Frames();
        Assert.Equal((false, true, false), (Shown("Left"), Shown("Right"), Shown("BG2")));
        f.Click(DlgMyTalk.Instance, "BG");
        Assert.Equal((false, true, true), (Shown("Left"), Shown("Right"), Shown("BG2")));
        Assert.Empty(f.Scope.NewErrors);
    }

    // ---- picture ------------------------------------------------------------------------------------

    [Fact]
    public void The_picture_stays_until_clicked_and_ends_its_work_the_frame_after()
    {
        var w = new ActionWork { ActionID = 11 };
        DlgMyPic.Instance.Show(w);
        // Two seconds of game time without a click, to show that the picture has no timeout of its
        // own.
        f.Frames(60);
        Assert.True(DlgMyPic.Instance.IsVisible());
        Assert.False(Ended(w));
        Assert.Equal("story_pic", ((IXUISprite)f.Widget(DlgMyPic.Instance, "Sprite")).spriteName);
        var box = (IXUISprite)f.Widget(DlgMyPic.Instance, "Box");
        // Sets the flag directly instead of clicking, so the test can look between the click and
        // the next frame: the work is still open here and ends in the frame's update.
        DlgMyPic.Instance.m_Click = true;
        Assert.False(Ended(w));
        f.Frames();
        Assert.True(Ended(w));
        Assert.False(DlgMyPic.Instance.IsVisible());
        Assert.NotNull(box);
    }

    [Fact]
    public void A_second_picture_ends_the_older_work()
    {
        var first = new ActionWork { ActionID = 12 };
        var second = new ActionWork { ActionID = 13 };
        DlgMyPic.Instance.Show(first);
        f.Frames();
        DlgMyPic.Instance.Show(second);
        Assert.True(Ended(first));
        Assert.False(Ended(second));
        // No Frames call follows this click, yet the work must have ended by the next check.
        f.Click(DlgMyPic.Instance, "Box");
        Assert.True(Ended(second));
    }
}
