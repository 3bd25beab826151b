using System.Globalization;
using BenchmarkDotNet.Attributes;
using Game;
using Game.UI.UICommon;

namespace Bench;

/// <summary>
/// The friend page with 200 friends (half online) from the server's friend list, the first online
/// friend's private talk 500 lines long (both ways) and the second's 100: opening the page, switching
/// to the other friend by a click on its row either way, and one private line received while the
/// long talk shows. Each measurement is one operation from a state built afresh before it.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 5, iterationCount: 40, invocationCount: 1)]
public class SocialFriendBench
{
    private const int Friends = 200;
    private const int LongTalk = 500;
    private const int ShortTalk = 100;
    private const ulong First = 5000;

    private SocialBenchClient _client = null!;
    private MessageInfo _next = null!;

    private static DlgMyFriend Page => DlgMyFriend.Instance;

    // Friends 5000.. in the server's order; the even ones online, so 5000 and 5002 lead the page.
    private static List<RoleOnlineState> FriendList()
    {
        var list = new List<RoleOnlineState>(Friends);
        for (int i = 0; i < Friends; i++)
        {
            list.Add(new RoleOnlineState
            {
                Roleid = First + (ulong)i,
                Name = new COctets("好友" + i.ToString(CultureInfo.InvariantCulture)),
                Shead = SocialBenchClient.Shead + i % 5,
                Online = i % 2 == 0,
            });
        }
        return list;
    }

    [GlobalSetup]
    public void Setup()
    {
        _client = new SocialBenchClient("friend");
        Player.Self.RefreshFriendList(FriendList());
        // The first load reads the layout; later ones take it from the loader's cache.
        Page.SetVisible(true);
        _client.WaitPrepared(Page, "the friend page");
        Fill();
    }

    // The private history afresh, the page hidden: lines both ways, as the network and the send step file them.
    private void Fill()
    {
        Page.SetVisible(false);
        _client.EmptyChat();
        Talk(First, LongTalk);
        Talk(First + 2, ShortTalk);
        _client.Host.RunFrames(1);
    }

    private void Talk(ulong friend, int lines)
    {
        for (int i = 0; i < lines; i++)
        {
            bool mine = i % 3 == 2;
            MessageInfo line = mine
                ? _client.Line(SocialBenchClient.Me, friend, ChatManager.Channel.CHANNEL_PRIVATE_MSG)
                : _client.Line(friend, SocialBenchClient.Me, ChatManager.Channel.CHANNEL_PRIVATE_MSG);
            ChatManager.Instance.ReceiveChatMsg(line, mine);
        }
    }

    [IterationSetup(Target = nameof(Open))]
    public void Hidden() => Fill();

    /// <summary>The page opened: the layout from the cache, bound, the 200 friends listed, the first one's 500 lines.</summary>
    [Benchmark]
    public int Open()
    {
        Page.SetVisible(true);
        return Page.m_MsgList.Count;
    }

    [IterationCleanup(Target = nameof(Open))]
    public void CheckOpen() => Check(First, LongTalk);

    private void Shown(int select)
    {
        Fill();
        Page.SetVisible(true);
        _client.WaitPrepared(Page, "the friend page");
        _client.Host.RunFrames(3);
        if (select != 0)
            Click(select);
        _client.Host.RunFrames(2);
        _next = _client.Line(First, SocialBenchClient.Me, ChatManager.Channel.CHANNEL_PRIVATE_MSG);
    }

    // A click on the row of a friend in the list (what its collider's click calls).
    private static bool Click(int item)
    {
        var list = Page.uiBehaviour!.m_FriendList!;
        int k = list.IndexItemToUI(item);
        if (k < 0 || list.GetItem(k) is not IXUIWidget row)
            throw new InvalidOperationException($"friend row {item} is not laid out");
        return Page.FriendClick(row);
    }

    [IterationSetup(Target = nameof(SwitchToShortTalk))]
    public void LongTalkShown() => Shown(0);

    /// <summary>From the first friend (500 lines) to the second (100).</summary>
    [Benchmark]
    public bool SwitchToShortTalk() => Click(1);

    [IterationCleanup(Target = nameof(SwitchToShortTalk))]
    public void CheckShort() => Check(First + 2, ShortTalk);

    [IterationSetup(Target = nameof(SwitchToLongTalk))]
    public void ShortTalkShown() => Shown(1);

    /// <summary>From the second friend (100 lines) back to the first (500).</summary>
    [Benchmark]
    public bool SwitchToLongTalk() => Click(0);

    [IterationCleanup(Target = nameof(SwitchToLongTalk))]
    public void CheckLong() => Check(First, LongTalk);

    [IterationSetup(Target = nameof(ReceiveLine))]
    public void Talking() => Shown(0);

    /// <summary>A private line of the selected friend from the server, filed and appended to the talk.</summary>
    [Benchmark]
    public int ReceiveLine()
    {
        ChatManager.Instance.ReceiveChatMsg(_next, false);
        return Page.m_MsgList.Count;
    }

    [IterationCleanup(Target = nameof(ReceiveLine))]
    public void CheckReceived() => Check(First, LongTalk + 1);

    private static void Check(ulong friend, int lines)
    {
        if (!Page.Prepared || Page.m_FriendList.Count != Friends || Page.m_Current_Friend?.Roleid != friend
            || Page.m_MsgList.Count != lines || Page.uiBehaviour!.m_MsgContainer_Msg?.ItemCount != lines)
            throw new InvalidOperationException($"the page shows friend {Page.m_Current_Friend?.Roleid} with {Page.m_MsgList.Count} lines, not {friend} with {lines}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Page.SetVisible(false);
        _client.Dispose();
    }
}
