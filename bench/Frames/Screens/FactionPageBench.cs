using System.Globalization;
using BenchmarkDotNet.Attributes;
using Game;

namespace Bench;

/// <summary>
/// The faction page with 200 members (half online, the leader among them) and a faction channel of
/// 999 lines: opening the page, one line received while it shows, and a new faction record while it
/// shows. Each measurement is one operation from a state built afresh before it.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 5, iterationCount: 40, invocationCount: 1)]
public class FactionPageBench
{
    private const int Members = 200;
    private const int Lines = 999;
    private const ulong First = 6000;

    private SocialBenchClient _client = null!;
    private MessageInfo _next = null!;
    private ProtoGetFactionRe _record = null!;

    private static DlgMyFactionChat Page => DlgMyFactionChat.Instance;

    private static MemFactionInfo Record()
    {
        var record = new MemFactionInfo { CreateInfo = new CreateFactionInfo { CreateRoleid = SocialBenchClient.Me, FactionName = new COctets("长风帮") } };
        record.MemberInfo.Add(new FactionRoleInfo { Roleid = SocialBenchClient.Me, Name = new COctets("bench"), Shead = SocialBenchClient.Shead, Online = true });
        for (int i = 1; i < Members; i++)
        {
            record.MemberInfo.Add(new FactionRoleInfo
            {
                Roleid = First + (ulong)i,
                Name = new COctets("帮众" + i.ToString(CultureInfo.InvariantCulture)),
                Shead = SocialBenchClient.Shead + i % 5,
                Online = i % 2 == 0,
            });
        }
        return record;
    }

    [GlobalSetup]
    public void Setup()
    {
        _client = new SocialBenchClient("faction");
        Player.Self.GameInfo!.FactionId = 1;
        Player.Self.m_FactionInfo = Record();
        Page.SetVisible(true);
        _client.WaitPrepared(Page, "the faction page");
        Fill();
    }

    // The channel afresh, the page hidden: lines of members and the player's own.
    private void Fill()
    {
        Page.SetVisible(false);
        _client.EmptyChat();
        for (int i = 0; i < Lines; i++)
        {
            bool mine = i % 3 == 2;
            ulong src = mine ? SocialBenchClient.Me : First + 1 + (ulong)(i % (Members - 1));
            ChatManager.Instance.ReceiveChatMsg(_client.Line(src, 0, ChatManager.Channel.CHANNEL_FACTION), mine);
        }
        Player.Self.m_FactionInfo = Record();
        _client.Host.RunFrames(1);
    }

    [IterationSetup(Target = nameof(Open))]
    public void Hidden() => Fill();

    /// <summary>The page opened: the layout from the cache, bound, the 200 members ordered and the 999 lines listed.</summary>
    [Benchmark]
    public int Open()
    {
        Page.SetVisible(true);
        return Page.m_MsgList.Count;
    }

    [IterationCleanup(Target = nameof(Open))]
    public void CheckOpen() => Check(Lines);

    private void Shown()
    {
        Fill();
        Page.SetVisible(true);
        _client.WaitPrepared(Page, "the faction page");
        _client.Host.RunFrames(3);
        _next = _client.Line(First + 3, 0, ChatManager.Channel.CHANNEL_FACTION);
        _record = new ProtoGetFactionRe { m_FactionInfo = Record() };
    }

    [IterationSetup(Target = nameof(ReceiveLine))]
    public void Talking() => Shown();

    /// <summary>A faction line from the server, filed and appended to the shown chat.</summary>
    [Benchmark]
    public int ReceiveLine()
    {
        ChatManager.Instance.ReceiveChatMsg(_next, false);
        return Page.m_MsgList.Count;
    }

    [IterationCleanup(Target = nameof(ReceiveLine))]
    public void CheckReceived() => Check(Lines + 1);

    [IterationSetup(Target = nameof(NewRecord))]
    public void RecordShown() => Shown();

    /// <summary>A new faction record while the page shows: the members and the chat rebuilt.</summary>
    [Benchmark]
    public int NewRecord()
    {
        Player.Self.HandFactionInfoRe(_record);
        return Page.m_MemberList.Count;
    }

    [IterationCleanup(Target = nameof(NewRecord))]
    public void CheckRecord() => Check(Lines);

    private static void Check(int lines)
    {
        if (!Page.Prepared || Page.m_MemberList.Count != Members || Page.m_MemberList[0].Roleid != SocialBenchClient.Me || Page.m_MsgList.Count != lines)
            throw new InvalidOperationException($"the page shows {Page.m_MemberList.Count} members and {Page.m_MsgList.Count} lines, not {Members} and {lines}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Page.SetVisible(false);
        Player.Self.m_FactionInfo = null;
        _client.Dispose();
    }
}
