/*
 * Tests the chat view and the chat button together with ChatManager. Incoming lines enter through
 * ReceiveChatMsg, which stores them and hands some to the open view; outgoing lines start at
 * InputOnSubmit or SendMsg and are read back from the fixture's captured traffic. Open sets the
 * own role, partner and page before the view is shown, and the view picks its history from them.
 * The player, the fight state and the dialogs are singletons that the fixture and the tests set
 * up.
 */
using Client.Tests.core;
using Game;
using Game.UI.UICommon;
using static Client.Tests.ui.social.SocialFixture;

namespace Client.Tests.ui.social;

/// <summary>The chat view and the chat button: routing, the two bubble sides, escaping and masking, sending and its refusals.</summary>
[Collection(ClientSingletons.Name)]
public sealed class ChatTests : IDisposable
{
    private readonly SocialFixture f = new();

    public void Dispose() => f.Dispose();

    private static DlgMyChat Chat => DlgMyChat.Instance;

    private const ulong Other = 88;
    /// <summary>
    /// A role id that is in neither the friend list nor a fight, for the line the service refuses.
    /// </summary>
    private const ulong Stranger = 4242;

    /// <summary>
    /// A partner of 0 means none, as on the world page.
    /// </summary>
    private void Open(ulong partner, DlgMyChat.CHANNEL_SELECT page)
    {
        Chat.SetArgs(Me, partner, (int)page);
        f.Show(Chat);
    }

    private string Bubble(string side, int row) => f.Hub.Text(Chat, $"Container_Msg_Grid_Item_{side}Hero_Msg", row);

    [Fact]
    public void Outside_a_fight_the_world_history_shows_newest_last_each_on_its_side_as_typed_and_masked()
    {
        // Arguments are source, destination, channel and text. The tags and the "{0}" of the next
        // line have to come out as typed: unescaped they could colour the text or be taken as a
        // format placeholder.
        ChatManager.Instance.ReceiveChatMsg(Line(Other, 0, 1, "[ff0000]x[-] 坏人"), false);
        ChatManager.Instance.ReceiveChatMsg(Line(Me, 0, 1, "{0}", "hero77"), true);
        Open(0, DlgMyChat.CHANNEL_SELECT.WORLD);
        Assert.Equal(DlgMyChat.CHANNEL_SELECT.WORLD, Chat.GetSelectType());
        Assert.Equal([Other, Me], Chat.m_MsgList.Select(m => m.Src));
        Assert.Equal(Func.EscapeMarkup("[ff0000]x[-] **"), Bubble("Left", 0));
        Assert.True(f.Hub.Shown(Chat, "Container_Msg_Grid_Item_RightHero", 1));
        Assert.False(f.Hub.Shown(Chat, "Container_Msg_Grid_Item_LeftHero", 1));
        Assert.Equal("{0}", Bubble("Right", 1));
        Assert.Equal(Func.EscapeMarkup("友人"), f.Hub.Text(Chat, "Container_Msg_Grid_Item_LeftHero_Name", 0));
        // A new line with the word is masked too; the stored text keeps it.
        ChatManager.Instance.ReceiveChatMsg(Line(Other, 0, 1, "坏人来了"), false);
        f.Frames();
        Assert.Equal("**来了", Bubble("Left", 2));
        Assert.Equal("坏人来了", ChatManager.Instance.GetMsgInfo(ChatManager.Channel.CHANNEL_BROADCAST)[^1].Context.CloneToString());
    }

    [Fact]
    public void The_private_page_shows_the_talk_with_the_partner_and_appends_a_friends_line_too()
    {
        Player.Self.m_FriendInfo.AddRange([Friend(Other, true), Friend(99, true)]);
        ChatManager.Instance.ReceiveChatMsg(Line(Other, Me, 0, "a"), false);
        ChatManager.Instance.ReceiveChatMsg(Line(99, Me, 0, "b"), false);
        Open(Other, DlgMyChat.CHANNEL_SELECT.PRIVATE);
        // Opening filters the history by partner, so the line from 99 stays out. A line arriving
        // while the page is open is not filtered that way and is appended.
        Assert.Equal(["a"], Chat.m_MsgList.Select(m => m.Context.CloneToString()));
        ChatManager.Instance.ReceiveChatMsg(Line(99, Me, 0, "c"), false);
        Assert.Equal(["a", "c"], Chat.m_MsgList.Select(m => m.Context.CloneToString()));
        // A faction line is not handed to the view while the faction page shows.
        Chat.SetArgs(Me, 0, (int)DlgMyChat.CHANNEL_SELECT.FACTION);
        // The view is hidden and shown again so that it builds the faction page from the new
        // arguments.
        Chat.SetVisible(false);
        f.Show(Chat);
        ChatManager.Instance.ReceiveChatMsg(Line(Other, 0, 2, "f"), false);
        Assert.Empty(Chat.m_MsgList);
    }

    [Fact]
    public void A_world_line_asks_first_sends_once_on_yes_and_shows_on_the_right_once()
    {
        Open(0, DlgMyChat.CHANNEL_SELECT.WORLD);
        _ = f.Sent();
        // Setting the text and calling the two input handlers stands in for typing and pressing
        // enter.
        Chat.uiBehaviour!.m_Container_Input!.SetText("大家好");
        Chat.InputOnChange(Chat.uiBehaviour.m_Container_Input);
        Assert.True(Chat.InputOnSubmit(Chat.uiBehaviour.m_Container_Input));
        Assert.Equal("", Chat.uiBehaviour.m_Container_Input.GetText());
        Assert.Empty(f.Sent());
        Assert.Equal(Local.Instance.Find("msg_world_msg"), f.Hub.BoxText);
        f.Frames();
        DlgMyMessage.Instance.OnButton_YesClick(null);
        // The request leaves on the yes, not on the submit. Sent once to channel 1 with
        // destination 0, the line appears in the view without an answer from the server.
        var sent = f.Sent1<ProtoClientMessageInfo>();
        Assert.Equal(("大家好", 1, 0ul), (sent.m_Mem[0].Context.CloneToString(), sent.m_Mem[0].Channel, sent.m_Mem[0].Dst));
        Assert.Single(Chat.m_MsgList);
        f.Frames(2);
        // Turns the list index into the row of its widget, since the path lookup needs the
        // widget's row.
        int row = Chat.uiBehaviour.m_Container_Msg!.IndexItemToUI(0);
        Assert.True(f.Hub.Shown(Chat, "Container_Msg_Grid_Item_RightHero", row), $"row {row}");
    }

    [Fact]
    public void Without_the_charm_a_world_line_is_refused_and_the_text_stays()
    {
        // Item 10004 is what a world line needs; with none left SendMsg returns false and, unlike
        // the service's refusal of a private line, keeps the text.
        Player.Self.ResourceInfo!.ItemInfo.RemoveAll(i => i.Dataid == 10004);
        Open(0, DlgMyChat.CHANNEL_SELECT.WORLD);
        Chat.uiBehaviour!.m_Container_Input_Label!.SetText("hi");
        Assert.False(Chat.SendMsg(Chat.uiBehaviour.m_Container_Send!));
        Assert.Equal(Local.Instance.Find("msg_world_msg_item_fail"), f.Hub.BoxText);
        Assert.Equal("hi", Chat.uiBehaviour.m_Container_Input_Label.GetText());
        Assert.Empty(f.Sent());
    }

    [Fact]
    public void A_private_line_without_partner_goes_to_destination_0_and_the_input_is_emptied()
    {
        Open(0, DlgMyChat.CHANNEL_SELECT.PRIVATE);
        _ = f.Sent();
        Chat.uiBehaviour!.m_Container_Input_Label!.SetText("hi");
        // Private lines go out without the question a world line asks, and a missing partner is
        // passed on as 0.
        Assert.True(Chat.SendMsg(Chat.uiBehaviour.m_Container_Send!));
        Assert.Equal(0ul, Assert.Single(f.Sent().OfType<ProtoClientMessageInfo>()).m_Mem[0].Dst);
        Assert.Equal("", Chat.uiBehaviour.m_Container_Input_Label.GetText());
        Assert.Null(f.Hub.BoxText);
    }

    [Fact]
    public void A_line_the_chat_service_refuses_empties_the_input_all_the_same()
    {
        // Not a friend nor an opponent: the service sends nothing.
        Player.Self.m_FriendInfo.RemoveAll(r => r.Roleid == Stranger);
        Open(Stranger, DlgMyChat.CHANNEL_SELECT.PRIVATE);
        _ = f.Sent();
        Chat.uiBehaviour!.m_Container_Input_Label!.SetText("hi");
        // True means that the view has dealt with the input, not that a line was sent.
        Assert.True(Chat.SendMsg(Chat.uiBehaviour.m_Container_Send!));
        Assert.Empty(f.Sent().OfType<ProtoClientMessageInfo>());
        Assert.Equal("", Chat.uiBehaviour.m_Container_Input_Label.GetText());
    }

    [Fact]
    public void Every_line_goes_out_the_client_counts_none_the_server_keeps_the_limits()
    {
        Player.Self.m_FriendInfo.Add(Friend(Other, true));
        Open(Other, DlgMyChat.CHANNEL_SELECT.PRIVATE);
        _ = f.Sent();
        // Twelve lines back to back without a frame in between: a limit on count or pace in the
        // client would lose some of them.
        for (int i = 0; i < 12; i++)
        {
            Chat.uiBehaviour!.m_Container_Input_Label!.SetText("l" + i);
            Chat.SendMsg(Chat.uiBehaviour.m_Container_Send!);
        }
        Assert.Equal(12, f.Sent().OfType<ProtoClientMessageInfo>().Count());
        Assert.Equal("", Chat.uiBehaviour!.m_Container_Input_Label!.GetText());
        Assert.Null(f.Hub.BoxText);
    }

    [Fact]
    public void An_unknown_popup_entry_logs_and_counts_as_private()
    {
        Open(0, DlgMyChat.CHANNEL_SELECT.WORLD);
        // An emptied popup has no entry to match, so GetChannelID logs and falls back to the
        // private channel.
        Chat.uiBehaviour!.m_Container_Channel!.Clear();
        f.Scope.Mark();
        Assert.Equal((int)ChatManager.Channel.CHANNEL_PRIVATE_MSG, Chat.GetChannelID(0));
        Assert.Contains("send msg channel err.", f.Scope.NewErrors);
    }

    /// <summary>
    /// Columns are fighting, source, channel and expected sprite. Outside a fight channels 1 and 0
    /// light the button and 2 does not; in a fight 55 leaves it idle on both, though a friend,
    /// because the opponent is Other.
    /// </summary>
    public static TheoryData<bool, ulong, int, string> ButtonCases => new()
    {
        { false, Other, 1, DlgMyHideChat.LitSprite },
        { false, Other, 0, DlgMyHideChat.LitSprite },
        { false, Other, 2, DlgMyHideChat.IdleSprite },
        { true, 55, 0, DlgMyHideChat.IdleSprite },
        { true, 55, 1, DlgMyHideChat.IdleSprite },
        { true, Other, 0, DlgMyHideChat.LitSprite },
    };

    [Theory, MemberData(nameof(ButtonCases))]
    public void The_chat_button_lights_for_world_and_private_lines_in_a_fight_only_the_opponents(bool fighting, ulong src, int channel, string icon)
    {
        Player.Self.m_FriendInfo.AddRange([Friend(Other, true), Friend(55, true)]);
        f.Show(DlgMyHideChat.Instance);
        if (fighting)
        {
            FightMgr.Instance.m_State = FightMgr.PlayState.APPLY;
            FightMgr.Instance.m_OpRoleID = Other;
        }
        ChatManager.Instance.ReceiveChatMsg(Line(src, channel == 0 ? Me : 0, channel, "x"), false);
        Assert.Equal(icon, ((IXUISprite)f.Hub.Widget(DlgMyHideChat.Instance, "Notify")).spriteName);
        // Hidden and shown again: idle.
        DlgMyHideChat.Instance.SetVisible(false);
        f.Show(DlgMyHideChat.Instance);
        Assert.Equal(DlgMyHideChat.IdleSprite, ((IXUISprite)f.Hub.Widget(DlgMyHideChat.Instance, "Notify")).spriteName);
    }

    /// <summary>
    /// The last column is a page, not a channel: page 2 is the talk with the opponent, while
    /// channel 2 carries faction lines.
    /// </summary>
    [Theory]
    [InlineData(false, 0ul, 1)]
    [InlineData(true, Other, 2)]
    public void A_click_on_the_button_opens_world_outside_a_fight_and_the_opponents_talk_in_one(bool fighting, ulong partner, int page)
    {
        f.Show(DlgMyHideChat.Instance);
        if (fighting)
        {
            FightMgr.Instance.m_State = FightMgr.PlayState.APPLY;
            FightMgr.Instance.m_OpRoleID = Other;
        }
        f.Hub.Click(DlgMyHideChat.Instance, "Notify");
        f.Frames(2);
        Assert.False(DlgMyHideChat.Instance.IsVisible());
        Assert.True(Chat.IsVisible());
        Assert.Equal((partner, page), (Chat.m_Chat_RoleID, (int)Chat.GetSelectType()));
    }
}
