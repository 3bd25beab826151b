/*
 * Checks the floating notice DlgFlyInfo and the busy box DlgMyBox directly, then calls
 * ClientNetCallbacks to see that the network layer reaches those dialogs and the message queue.
 * The dialogs are singletons, so each test starts with CommonDialogs.Reset on its fixture and the
 * queue is emptied at the end. Busy periods are measured in frames, 30 to a second, which gives
 * the counts used here.
 */
using System.Numerics;
using Client.Tests.core;
using Client.Tests.ui.framework.Support;
using Game;
using Game.UI.UICommon;
using GamePlatform;

namespace Client.Tests.ui.framework.common;

/// <summary>The floating notice, the busy box, and the network layer's calls reaching the real boxes and notice.</summary>
[Collection(ClientSingletons.Name)]
public sealed class NoticeAndBusyBoxTests : IDisposable
{
    private readonly UiFixture _f = new();
    private readonly LanguageScope _language = new();

    public NoticeAndBusyBoxTests() => CommonDialogs.Reset(_f);

    public void Dispose()
    {
        DlgMyMessage.Instance.DropMessages();
        _language.Dispose();
        _f.Dispose();
    }

    private string NoticeText => ((IXUILabel)_f.Manager.FindWidget(DlgFlyInfo.Instance, "Sprite_Label")!).GetText();

    /// <summary>
    /// This fixture loads layouts at once, so the text can be read straight after ShowText with no
    /// frame between. A key without a text is shown as it stands.
    /// </summary>
    [Fact]
    public void The_notice_shows_the_latest_text_at_the_top_left_until_hidden()
    {
        var fly = DlgFlyInfo.Instance;
        fly.ShowText("sys_reconnect");
        Assert.True(fly.Prepared);
        Assert.Equal("正在重新连接……", NoticeText);
        fly.ShowText("sys_disconnect");
        Assert.Equal(("与服务器断开连接", true), (NoticeText, fly.IsVisible()));
        Assert.Same(_f.Manager.GetAnchor((int)Define.Anchor.TOP_LEFT), fly.uiBehaviour!.Node.Parent);
        Assert.Equal(2_000_000, fly.uiBehaviour.Node.GetComponent<Panel>()!.Depth);
        fly.ShowText("no_such_key");
        Assert.Equal("no_such_key", NoticeText);
        fly.SetVisible(false);
        Assert.False(fly.Prepared);
    }

    /// <summary>
    /// Layouts arrive only in a later frame here, so both texts are asked for before there is a
    /// label to write. The reset hands the singletons over to this second fixture. The later text
    /// has to win, and the layout may be requested only once.
    /// </summary>
    [Fact]
    public void A_notice_asked_for_twice_while_it_loads_shows_the_second_text()
    {
        using var slow = new UiFixture(loadAtOnce: false);
        CommonDialogs.Reset(slow);
        var fly = DlgFlyInfo.Instance;
        fly.ShowText("sys_reconnect");
        fly.ShowText("sys_disconnect");
        Assert.False(fly.Prepared);
        slow.Frames();
        Assert.Equal("与服务器断开连接", ((IXUILabel)slow.Manager.FindWidget(fly, "Sprite_Label")!).GetText());
        Assert.Single(slow.Loader.Requests, r => r == "ui/dlgflyinfo.prefab");
        // Hides the notice before slow is disposed at the end of the method, so the singleton is
        // not left showing on it.
        fly.SetVisible(false);
    }

    /// <summary>
    /// A second Show adds to the end time: 3 + 2 = 5, although a second has already passed. 30 +
    /// 118 = 148 frames are 4.93 seconds, still busy, and three more make 5.03. The time scale is 0
    /// from the second part on, so only an unscaled clock gets there.
    /// </summary>
    [Fact]
    public void A_busy_period_is_extended_not_restarted_and_runs_on_the_unscaled_clock()
    {
        var box = DlgMyBox.Instance;
        box.Show(3, false);
        _f.Frames(30);
        box.Show(2, false);
        Assert.Equal(5f, box.EndTime);
        _f.Host.Clock.TimeScale = 0;
        _f.Frames(118);
        Assert.True(box.Prepared);
        _f.Frames(3);
        Assert.Equal((false, false), (box.Prepared, box.Busy));
        _f.Host.Clock.TimeScale = 1;
    }

    /// <summary>
    /// The endless call still adds its second, 3 + 1 = 4, but the call after it leaves the end time
    /// alone. 300 frames are ten seconds, far past 4.
    /// </summary>
    [Fact]
    public void An_endless_period_stays_until_ended()
    {
        var box = DlgMyBox.Instance;
        box.Show(3, false);
        box.Show(1, true);
        box.Show(5, false);
        Assert.Equal((true, 4f), (box.Forever, box.EndTime));
        _f.Frames(300);
        Assert.True(box.Prepared);
        box.End();
        Assert.Equal((false, false, 0f, 0f), (box.Prepared, box.Busy, box.PassTime, box.EndTime));
    }

    /// <summary>
    /// If the old period lived on, its 3 seconds would move the new end to 5, and the box would
    /// still be up after 61 frames, or 2.03 seconds.
    /// </summary>
    [Fact]
    public void A_hide_from_outside_ends_the_period_so_the_next_show_shows_again()
    {
        var box = DlgMyBox.Instance;
        box.Show(3, false);
        _f.Frames(10);
        _f.Manager.FInit();
        Assert.Equal((false, false), (box.Prepared, box.Busy));
        box.Show(2, false);
        Assert.True(box.Prepared);
        _f.Frames(61);
        Assert.False(box.Prepared);
    }

    [Fact]
    public void After_a_failed_layout_load_the_next_show_loads_and_shows_the_box()
    {
        var box = DlgMyBox.Instance;
        var content = _f.Host.Stage.Content;
        // A plain object under the prefab's path makes the instantiation fail. It is unloaded in
        // the finally block, so that later loads get the real layout.
        content.Put("ui/dlgmybox.prefab", new object());
        try
        {
            box.Show(3, false);
            Assert.True(_f.Log.Has("Instantiate UI DlgMyBox failed!"));
            Assert.False(box.Prepared);
        }
        finally
        {
            content.Unload("ui/dlgmybox.prefab");
        }
        // The end time is 2 and not 5: the failed attempt leaves no period behind.
        box.Show(2, false);
        Assert.Equal((true, 2f), (box.Prepared, box.EndTime));
        _f.Frames(61);
        Assert.False(box.Prepared);
    }

    [Fact]
    public void Clicks_on_the_busy_box_stop_there_and_the_scene_gets_no_input()
    {
        var box = DlgMyBox.Instance;
        box.Show(1, true);
        _f.Frames();
        int ticks = _f.InputTicks;
        // Cleared first, so that the true read below stems from these clicks.
        XUITool.IsEventProcessed = false;
        foreach (var at in new[] { new Vector2(640, 360), new Vector2(20, 700) })
        {
            _f.Host.Input.Press(at);
            _f.Frames();
            _f.Host.Input.Release(at);
            _f.Frames();
        }
        Assert.Equal(ticks, _f.InputTicks);
        Assert.True(XUITool.IsEventProcessed);
        Assert.Equal(3_000_000, box.uiBehaviour!.Node.GetComponent<Panel>()!.Depth);
        box.End();
        _f.Frames();
        // Scene input returns in the first frame after End, at one tick a frame.
        Assert.Equal(ticks + 1, _f.InputTicks);
    }

    /// <summary>
    /// Answers reach the network layer as plain numbers, with No as 1. The Yes call comes before a
    /// frame has put up the next message, so it adds no second answer.
    /// </summary>
    [Fact]
    public void The_network_layer_shows_the_real_boxes_and_notice()
    {
        var net = new ClientNetCallbacks();
        net.ShowCode(40);
        net.ShowMsg("msg_logout", 1, 2);
        var answers = new List<(int, object?)>();
        net.ShowYesNoMsg((a, d) => answers.Add((a, d)), "msg_reconnect");
        net.FlyText("sys_disconnect");
        _f.Frames(2);
        var box = DlgMyMessage.Instance;
        Assert.Equal(["密码错误", "你已离开游戏（1，2）", "与服务器的连接已断开，是否重新连接？"], box.Messages.Select(m => m.Content));
        Assert.Equal(DlgMyMessage.MessageBoxType.YesNo, box.Messages[^1].Type);
        Assert.Equal("与服务器断开连接", NoticeText);
        box.OnButton_NoClick(null);
        box.OnButton_YesClick(null);
        Assert.Equal([(1, null)], answers);
        net.HideFly();
        Assert.False(DlgFlyInfo.Instance.Prepared);
    }
}
