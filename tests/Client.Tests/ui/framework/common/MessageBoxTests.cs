/*
 * Raises messages on the shared DlgMyMessage, either with Show or through the Message front, runs
 * frames of the UI fixture and then checks the queue, the widgets and the recorded answers. A new
 * message joins the end of Messages, and the newest is put on the widgets when a frame runs, so
 * tests step frames between raising a message and reading its text. Answers come from clicks, from
 * direct calls of the button handlers or from a time-out. The fixture runs 30 frames to a second,
 * and the frame counts in the tests are worked out from that.
 */
using System.Numerics;
using Client.Tests.core;
using Client.Tests.ui.framework.Support;
using Game;
using Game.UI.UICommon;
using GamePlatform;
using Box = Game.DlgMyMessage;

namespace Client.Tests.ui.framework.common;

/// <summary>The message box: its queue, answers, time-outs, count-down, captions and the front's keys and codes.</summary>
[Collection(ClientSingletons.Name)]
public sealed class MessageBoxTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test, so the fixture and the language
    /// scope are fresh while the dialog singletons live on; that is why the constructor resets
    /// them.
    /// </summary>
    private readonly UiFixture _f = new();
    private readonly LanguageScope _language = new();

    public MessageBoxTests() => CommonDialogs.Reset(_f);

    /// <summary>
    /// Empties the queue while the fixture still stands. The singleton would otherwise carry
    /// unanswered messages into the next test, and several tests end with some queued.
    /// </summary>
    public void Dispose()
    {
        DlgMyMessage.Instance.DropMessages();
        _language.Dispose();
        _f.Dispose();
    }

    private static Box Dlg => DlgMyMessage.Instance;

    /// <summary>
    /// Underscores in a path join nested names, as in Group0_Group0ButtonOK. A path that finds
    /// nothing throws here, so a mistyped one fails the test instead of reading as empty.
    /// </summary>
    private string Text(string path) => ((IXUILabel)_f.Manager.FindWidget(Dlg, path)!).GetText();

    private bool Shown(string path) => _f.Manager.FindWidget(Dlg, path)!.Node.ActiveSelf;

    private Node ButtonNode(string path) => _f.Manager.FindWidget(Dlg, path)!.Node;

    /// <summary>
    /// Sends a press and a release through the host's input at the widget's place. World positions
    /// count from the middle of the screen, so (0, 0) becomes (640, 360). A frame runs after each
    /// half, so that the two are met in separate frames.
    /// </summary>
    private void Click(string path)
    {
        var w = ButtonNode(path).WorldPosition;
        var at = new Vector2(w.X + 640, w.Y + 360);
        _f.Host.Input.Press(at);
        _f.Frames();
        _f.Host.Input.Release(at);
        _f.Frames();
    }

    /// <summary>
    /// Null data prints as nothing, which is why answers without data end in a space, as in "A OK
    /// ".
    /// </summary>
    private static Box.CallBackEventHandler Record(List<string> into, string name) => (ret, data) => into.Add($"{name} {ret} {data}");

    [Fact]
    public void The_newest_message_shows_and_answering_it_brings_back_the_one_below()
    {
        var answers = new List<string>();
        Dlg.Show("消息甲", Box.MessageBoxType.OK, "标题甲", Record(answers, "A"), "a", false, 20, Box.MessageBoxReturn.OK, null, null, null);
        // The caption "ui_ok" is shown as it stands and not looked up as a key, while the null
        // caption for No falls back to the localised text.
        Dlg.Show("消息乙", Box.MessageBoxType.YesNo, "标题乙", Record(answers, "B"), "b", false, 20, Box.MessageBoxReturn.OK, "ui_ok", null, null);
        _f.Frames(2);
        Assert.True(Dlg.Prepared);
        Assert.Equal(("标题乙", "消息乙", false, true, false), (Text("LabelTitle"), Text("LabelContext"), Shown("Group0"), Shown("Group1"), Shown("LabelTime")));
        Assert.Equal(("ui_ok", "取消"), (Text("Group1_Group1ButtonYes_Group1ButtonYesLabel"), Text("Group1_Group1ButtonNo_Group1ButtonNoLabel")));

        Click("Group1_Group1ButtonNo");
        Assert.Equal(["B No b"], answers);
        _f.Frames();
        Assert.Equal(("标题甲", "消息甲", true, false), (Text("LabelTitle"), Text("LabelContext"), Shown("Group0"), Shown("Group1")));
        Assert.Equal("确认", Text("Group0_Group0ButtonOK_Group0ButtonOKLabel"));

        Click("Group0_Group0ButtonOK");
        Assert.Equal(["B No b", "A OK a"], answers);
        _f.Frames();
        Assert.False(Dlg.Prepared);
        Assert.False(Dlg.IsVisible());
        Assert.Empty(Dlg.Messages);
    }

    /// <summary>
    /// Both looks are taken from the same box, so the change for a missing title has to be undone
    /// again when a titled message returns. Looks gives, in order, the title's and the divider's
    /// switch, the height of the box and the y of the text.
    /// </summary>
    [Fact]
    public void A_box_without_a_title_has_no_title_bar_and_closes_up_over_its_text()
    {
        Node Part(string name) => ((XUIPanel)Dlg.uiBehaviourInterface!).Node.Find(name)!;
        (bool, bool, float, float) Looks() =>
            (Part("LabelTitle").ActiveSelf, Part("Divider").ActiveSelf, Part("Box").GetComponent<Sprite>()!.Height, Part("LabelContext").LocalPosition.Y);

        Dlg.Show("有标题", Box.MessageBoxType.OK, "标题", null, null, false, 20, Box.MessageBoxReturn.OK, null, null, null);
        _f.Frames(2);
        var titled = Looks();
        Assert.Equal((true, true), (titled.Item1, titled.Item2));
        Dlg.Show("无标题", Box.MessageBoxType.OK, null, null, null, false, 20, Box.MessageBoxReturn.OK, null, null, null);
        _f.Frames(2);
        var bare = Looks();
        Assert.Equal((false, false), (bare.Item1, bare.Item2));
        Assert.True(bare.Item3 < titled.Item3 && bare.Item4 < titled.Item4, $"{bare} against {titled}");
        // The text stays inside the smaller box, above the button.
        Node back = Part("Box");
        // Half the height is added because the position of the box is taken as its middle.
        float top = back.LocalPosition.Y + bare.Item3 / 2;
        Assert.InRange(bare.Item4, Part("Group0").LocalPosition.Y, top);
        // Answering the bare one brings back the titled one as it was.
        Click("Group0_Group0ButtonOK");
        _f.Frames(2);
        Assert.Equal(titled, Looks());
    }

    /// <summary>
    /// A click answers Current, the message on the widgets, and not the end of the queue. B is
    /// queued but no frame has put it up, so the first click answers A and the second adds no
    /// answer; B must still be there for the next frame.
    /// </summary>
    [Fact]
    public void A_click_before_the_next_frame_answers_the_message_shown_then()
    {
        var answers = new List<string>();
        Dlg.Show("A", Box.MessageBoxType.OK, null, Record(answers, "A"), null, false, 20, Box.MessageBoxReturn.OK, null, null, null);
        _f.Frames();
        Dlg.Show("B", Box.MessageBoxType.OK, null, Record(answers, "B"), null, false, 20, Box.MessageBoxReturn.OK, null, null, null);
        Assert.Same(Dlg.Messages[0], Dlg.Current);
        Dlg.OnButton_YesClick(null);
        Dlg.OnButton_YesClick(null);
        Assert.Equal(["A OK "], answers);
        _f.Frames();
        Assert.Equal("B", Text("LabelContext"));
    }

    /// <summary>
    /// Three seconds are 90 frames: no answer may have come by 89, and it must be there by 91.
    /// </summary>
    [Fact]
    public void A_timed_message_answers_itself_just_past_its_game_time_and_never_while_paused()
    {
        var answers = new List<string>();
        Dlg.Show("timed", Box.MessageBoxType.OK, null, Record(answers, "T"), null, true, 3, Box.MessageBoxReturn.OK, null, null, null);
        _f.Frames(89);
        Assert.Empty(answers);
        _f.Frames(2);
        Assert.Equal(["T OK "], answers);
        _f.Frames();
        Assert.False(Dlg.Prepared);

        // The float is taken as a display time; whole numbers in the same place are format
        // arguments, as in ShowMsg("msg_logout", 3, 6).
        Message.Instance.ShowMsg("msg_sys_err", 3f);
        // On a running clock 200 frames would be more than six seconds, twice the message's time,
        // so it survives only because game time stands still.
        _f.Host.Clock.TimeScale = 0;
        _f.Frames(200);
        Assert.Single(Dlg.Messages);
        _f.Host.Clock.TimeScale = 1;
        _f.Frames(92);
        Assert.Empty(Dlg.Messages);
    }

    /// <summary>
    /// In a Yes/No box the defaults No and Cancle are passed on unchanged, while OK and the
    /// undefined value 7 both turn into Yes. One second is 30 frames, so 40 are enough.
    /// </summary>
    [Theory]
    [InlineData(Box.MessageBoxReturn.No, Box.MessageBoxReturn.No)]
    [InlineData(Box.MessageBoxReturn.Cancle, Box.MessageBoxReturn.Cancle)]
    [InlineData(Box.MessageBoxReturn.OK, Box.MessageBoxReturn.Yes)]
    [InlineData((Box.MessageBoxReturn)7, Box.MessageBoxReturn.Yes)]
    public void A_time_out_answers_with_the_default(Box.MessageBoxReturn asDefault, Box.MessageBoxReturn answer)
    {
        var answers = new List<Box.MessageBoxReturn>();
        Dlg.Show("q", Box.MessageBoxType.YesNo, null, (ret, _) => answers.Add(ret), null, true, 1, asDefault, null, null, null);
        _f.Frames(40);
        Assert.Equal([answer], answers);
    }

    [Fact]
    public void The_count_down_shows_whole_seconds_left()
    {
        // Raised within a frame before the dialogs' tick, as the network layer raises it.
        Message.Instance.ShowMsg("msg_sys_err", 3f);
        // Updating the manager by itself puts the message up without running a host frame, so the
        // first text read is still the full 3 seconds.
        _f.Manager.Update();
        var seen = new List<string> { Text("LabelTime") };
        int frames = 0;
        while (Dlg.Prepared)
        {
            _f.Frames();
            frames++;
            // Only a changed text is added, so each second is listed once. Prepared is asked again
            // because the frame just run may have closed the box.
            if (Dlg.Prepared && seen[^1] != Text("LabelTime"))
                seen.Add(Text("LabelTime"));
            // Ends the loop with a failure if the box never closes.
            Assert.True(frames < 100);
            // The first frame is exempt: the time label has to be on from the second frame.
            Assert.True(!Dlg.Prepared || frames == 1 || Shown("LabelTime"));
        }
        Assert.Equal(["3秒后自动关闭", "2秒后自动关闭", "1秒后自动关闭", "0秒后自动关闭"], seen);
        Assert.InRange(frames, 91, 92);
    }

    /// <summary>
    /// The code is turned into a key by its member name, so 40 gives GS_ERR_PASSWORD. No member has
    /// the value 999, so its digits serve as the key, and a key without a text comes back
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(1u, "GS_ERR_SYS_ERR")]
    [InlineData(40u, "GS_ERR_PASSWORD")]
    [InlineData(999u, "999")]
    public void A_return_code_shows_the_text_of_its_member_name_or_its_digits(uint code, string key)
    {
        Message.Instance.ShowMsg(code);
        Assert.Equal(Local.Instance.Find(key), Dlg.Messages[^1].Content);
        Assert.Equal(key == "999" ? "999" : Local.Instance.FindKeyInDic(key), Dlg.Messages[^1].Content);
        Assert.Equal(Box.MessageBoxType.OK, Dlg.Messages[^1].Type);
    }

    /// <summary>
    /// Four messages are queued before one is answered. D is the newest, so No goes to it with its
    /// data 77, and three remain. None of those is timed, yet each carries the duration 20.
    /// </summary>
    [Fact]
    public void The_front_formats_its_keys_and_an_unknown_key_shows_itself()
    {
        var answers = new List<string>();
        Message.Instance.ShowMsg("msg_logout", 3, 6);
        Assert.Equal("你已离开游戏（3，6）", Dlg.Messages[^1].Content);
        Message.Instance.ShowMsg("no_such_key");
        Assert.Equal("no_such_key", Dlg.Messages[^1].Content);
        Message.Instance.ShowYesNoMsg(Record(answers, "Q"), "msg_reconnect");
        Assert.Equal((Box.MessageBoxType.YesNo, "与服务器的连接已断开，是否重新连接？"), (Dlg.Messages[^1].Type, Dlg.Messages[^1].Content));
        Message.Instance.ShowYesNoMsg(Record(answers, "D"), 77, "msg_reconnect");
        _f.Frames();
        Dlg.OnButton_NoClick(null);
        Assert.Equal(["D No 77"], answers);
        Assert.Equal(3, Dlg.Messages.Count);
        Assert.All(Dlg.Messages, m => Assert.False(m.HasTime));
        Assert.All(Dlg.Messages, m => Assert.Equal(20f, m.Duration));
    }

    /// <summary>
    /// The timed message is raised first and so lies under "boom". Its half second, 15 frames, runs
    /// out there all the same, so time also counts for messages that are not on show. A throwing
    /// time-out must still remove its message, or it would fail and be logged again in later
    /// frames.
    /// </summary>
    [Fact]
    public void A_clicked_answer_that_throws_reaches_the_caller_and_leaves_its_message_and_a_timed_out_one_is_logged_once()
    {
        Dlg.Show("timed boom", Box.MessageBoxType.OK, null, (_, _) => throw new InvalidOperationException("late answer failed"), null, true, 0.5f, Box.MessageBoxReturn.OK, null, null, null);
        var seen = new List<int>();
        Dlg.Show("boom", Box.MessageBoxType.OK, null, (_, _) =>
        {
            // The callback runs before its message leaves the queue.
            seen.Add(Dlg.Messages.Count);
            throw new InvalidOperationException("answer failed");
        }, null, false, 20, Box.MessageBoxReturn.OK, null, null, null);
        _f.Frames(2);
        var e = Assert.Throws<InvalidOperationException>(() => Dlg.OnButton_YesClick(null));
        Assert.Equal("answer failed", e.Message);
        Assert.Equal([2], seen);
        Assert.Contains(Dlg.Messages, m => m.Content == "boom");

        _f.Frames(20);
        Assert.Equal("boom", Assert.Single(Dlg.Messages).Content);
        Assert.Equal(1, _f.Log.Texts.Count(t => t.StartsWith("UI DlgMyMessage answer OK Exception", StringComparison.Ordinal)));
    }

    /// <summary>
    /// If zero counted as time already used up, the box would answer itself at once. The 120 frames
    /// give it four seconds to do so.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void A_box_timed_with_no_positive_duration_never_answers_itself_and_counts_nothing_down(float duration)
    {
        var answers = new List<string>();
        Dlg.Show("untimed", Box.MessageBoxType.OK, null, Record(answers, "U"), null, true, duration, Box.MessageBoxReturn.OK, null, null, null);
        _f.Frames(120);
        Assert.Empty(answers);
        Assert.Single(Dlg.Messages);
        Assert.False(Shown("LabelTime"));
    }

    /// <summary>
    /// "second" joins the queue while "first" is still in it, so the removal after the callback has
    /// to take out the answered message itself and not whichever stands last.
    /// </summary>
    [Fact]
    public void An_answer_that_shows_a_new_message_has_it_shown_next()
    {
        Dlg.Show("first", Box.MessageBoxType.OK, null, (_, _) => Message.Instance.ShowMsg("second"), null, false, 20, Box.MessageBoxReturn.OK, null, null, null);
        _f.Frames();
        Dlg.OnButton_YesClick(null);
        _f.Frames();
        Assert.Equal("second", Text("LabelContext"));
    }

    /// <summary>
    /// The point (30, 30) is near a corner of the screen, outside the box. The tick count is read
    /// with the box already up, so an equal count afterwards means that neither the press nor the
    /// release frame reached the scene.
    /// </summary>
    [Fact]
    public void The_mask_takes_the_clicks_beside_the_box_and_the_scene_gets_no_input()
    {
        Message.Instance.ShowMsg("msg_sys_err");
        _f.Frames();
        int ticks = _f.InputTicks;
        _f.Host.Input.Press(new Vector2(30, 30));
        _f.Frames();
        _f.Host.Input.Release(new Vector2(30, 30));
        _f.Frames();
        Assert.Equal(ticks, _f.InputTicks);
        Assert.Single(Dlg.Messages);
        Assert.True(XUITool.IsEventProcessed);
    }

    /// <summary>
    /// The depth sets the stacking: 1,000,000 here stays under the notice's 2,000,000 and the busy
    /// box's 3,000,000. Keep the three in that order when changing one.
    /// </summary>
    [Fact]
    public void The_box_lies_over_the_other_dialogs_in_its_own_layer()
    {
        Message.Instance.ShowMsg("msg_sys_err");
        _f.Frames();
        Assert.Equal(-3, Dlg.LayerNew);
        var panel = Dlg.uiBehaviour!.Node.GetComponent<Panel>()!;
        Assert.Equal(1_000_000, panel.Depth);
        Assert.Same(_f.Manager.GetAnchor((int)Define.Anchor.CENTER), Dlg.uiBehaviour.Node.Parent);
    }

    /// <summary>
    /// FInit takes the dialog down but leaves Messages alone, so b comes up with a still below it.
    /// Reset likewise must not empty the queue, as a is shown again after it. SetTitle takes a
    /// language key, not finished text.
    /// </summary>
    [Fact]
    public void A_hide_from_outside_keeps_the_queue()
    {
        Message.Instance.ShowMsg("a");
        _f.Frames();
        _f.Manager.FInit();
        Assert.False(Dlg.Prepared);
        Message.Instance.ShowMsg("b");
        _f.Frames();
        Assert.Equal(["a", "b"], Dlg.Messages.Select(m => m.Content));
        Assert.Equal("b", Text("LabelContext"));
        Dlg.OnButton_CloseClick(null);
        _f.Frames();
        Assert.Equal("a", Text("LabelContext"));
        Dlg.SetTitle("msg_box_confirm");
        Assert.Equal("确认", Text("LabelTitle"));
        Dlg.Reset();
        _f.Frames();
        Assert.Equal("a", Text("LabelContext"));
    }
}
