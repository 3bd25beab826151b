using BenchmarkDotNet.Attributes;
using Game;

namespace Bench;

/// <summary>
/// The chat view on the world channel over a history of 500 lines (every fourth the player's own):
/// opening it as the chat button does, one line received while it shows (alone, and with the frame
/// that scrolls to it), and 100 received in one frame with that frame. Each measurement is one
/// operation from a state built afresh before it.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 5, iterationCount: 40, invocationCount: 1)]
public class SocialChatBench
{
    private const int History = 500;
    private const ulong Other = 88;

    private SocialBenchClient _client = null!;
    private readonly List<MessageInfo> _next = new();

    private static DlgMyChat Chat => DlgMyChat.Instance;

    [GlobalSetup]
    public void Setup()
    {
        _client = new SocialBenchClient("chat");
        Fill();
        OpenWorld();
        _client.WaitPrepared(Chat, "the chat view");
    }

    // The history afresh: the view hidden, 500 world lines filed as the network and the send step file them.
    private void Fill()
    {
        Chat.SetVisible(false);
        _client.EmptyChat();
        for (int i = 0; i < History; i++)
        {
            bool mine = i % 4 == 3;
            ChatManager.Instance.ReceiveChatMsg(_client.Line(mine ? SocialBenchClient.Me : Other + (ulong)(i % 7), 0, ChatManager.Channel.CHANNEL_BROADCAST), mine);
        }
        _client.Host.RunFrames(1);
    }

    // What the chat button's click does outside a fight.
    private static void OpenWorld()
    {
        Chat.SetArgs(Player.Self.RoleID, 0, (int)DlgMyChat.CHANNEL_SELECT.WORLD);
        Chat.SetVisible(true);
    }

    [IterationSetup(Target = nameof(Open))]
    public void Hidden() => Fill();

    /// <summary>The view opened on the world channel: the layout from the cache, bound, the 500 lines listed and scrolled to the end.</summary>
    [Benchmark]
    public int Open()
    {
        OpenWorld();
        return Chat.m_MsgList.Count;
    }

    [IterationCleanup(Target = nameof(Open))]
    public void CheckOpen() => Check(History);

    // Open over the 500 lines, settled, the next lines made.
    [IterationSetup(Targets = [nameof(ReceiveLine), nameof(ReceiveLineAndFrame), nameof(ReceiveHundredInAFrame), nameof(IdleFrame)])]
    public void Shown()
    {
        Fill();
        OpenWorld();
        _client.WaitPrepared(Chat, "the chat view");
        _client.Host.RunFrames(3);
        Check(History);
        _next.Clear();
        for (int i = 0; i < 100; i++)
            _next.Add(_client.Line(Other + (ulong)(i % 7), 0, ChatManager.Channel.CHANNEL_BROADCAST));
    }

    /// <summary>A world line from the server, filed and appended to the open view.</summary>
    [Benchmark]
    public int ReceiveLine()
    {
        ChatManager.Instance.ReceiveChatMsg(_next[0], false);
        return Chat.m_MsgList.Count;
    }

    /// <summary>The same line and the frame after it, which scrolls the view to it.</summary>
    [Benchmark]
    public int ReceiveLineAndFrame()
    {
        ChatManager.Instance.ReceiveChatMsg(_next[0], false);
        return _client.Host.RunFrames(1);
    }

    [IterationCleanup(Targets = [nameof(ReceiveLine), nameof(ReceiveLineAndFrame)])]
    public void CheckOne() => Check(History + 1);

    /// <summary>100 world lines from the server and the frame after them.</summary>
    [Benchmark]
    public int ReceiveHundredInAFrame()
    {
        foreach (MessageInfo line in _next)
            ChatManager.Instance.ReceiveChatMsg(line, false);
        return _client.Host.RunFrames(1);
    }

    [IterationCleanup(Target = nameof(ReceiveHundredInAFrame))]
    public void CheckHundred() => Check(History + 100);

    /// <summary>A frame of the client with the view open and nothing arriving, to tell the view's share.</summary>
    [Benchmark]
    public int IdleFrame() => _client.Host.RunFrames(1);

    private static void Check(int lines)
    {
        if (!Chat.Prepared || Chat.m_MsgList.Count != lines || Chat.uiBehaviour!.m_Container_Msg?.ItemCount != lines)
            throw new InvalidOperationException($"the view lists {Chat.m_MsgList.Count} lines, not {lines}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Chat.SetVisible(false);
        _client.Dispose();
    }
}
