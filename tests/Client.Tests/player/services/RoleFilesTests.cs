using Client.Tests.net;
using Game;

namespace Client.Tests.player.services;

/// <summary>
/// The chat history and the pending requests belong to the role they were loaded for: scripted
/// steps over a link as the player lives them (log in as A, chat and requests arrive, a reconnect,
/// a relogin as B, an hour of ticks), then the files of each role read back.
/// </summary>
[Collection(NetCollection.Name)]
public sealed class RoleFilesTests : IDisposable
{
    private const ulong A = ServiceRig.Me;
    private const ulong B = 78;

    private readonly ServiceRig m_Rig = new();

    public void Dispose() => m_Rig.Dispose();

    private static Player P => Player.Self;
    private static ChatManager C => ChatManager.Instance;
    private static SysMsgMgr S => SysMsgMgr.Instance;

    private static ProtoClientMessageInfo Chat(ulong src, int channel, string text, ulong dst = 0)
    {
        var msg = new ProtoClientMessageInfo();
        msg.m_Mem.Add(new MessageInfo { Src = src, Dst = dst, Channel = channel, Sname = new COctets("名"), Context = new COctets(text) });
        return msg;
    }

    private static ProtoGetFriendListRe Friends(ulong id)
    {
        var re = new ProtoGetFriendListRe();
        re.m_Mem.Add(new RoleOnlineState { Roleid = id, Online = true });
        return re;
    }

    private static List<string> All() =>
        new[] { ChatManager.Channel.CHANNEL_PRIVATE_MSG, ChatManager.Channel.CHANNEL_BROADCAST, ChatManager.Channel.CHANNEL_FACTION }
            .SelectMany(c => C.GetMsgInfo(c)).Select(l => l.Context.CloneToString()).ToList();

    private static string Requests() =>
        string.Join(",", S.GetModifyFriend().Select(r => "f" + r.Roleid).Concat(S.ModifyFaction.Items.Select(r => "g" + r.Roleid)));

    private static void Tick(int times)
    {
        for (int i = 0; i < times; i++)
        {
            C.Update();
            S.Update();
        }
    }

    [Fact]
    public void Each_role_s_files_hold_its_own_chat_and_requests_across_a_reconnect_and_a_relogin()
    {
        // Before any login an hour of ticks writes nothing.
        Tick(3601);
        Assert.DoesNotContain(Directory.GetFiles(Path.Combine(m_Rig.Files.Root, "data", "client"), "*", SearchOption.AllDirectories),
            f => !f.EndsWith("dict", StringComparison.Ordinal));

        // Log in as A: the last login message loads A's (empty) history.
        m_Rig.Receive(new ProtoPlayerInfo());
        Assert.Equal((ulong?)A, C.Role);
        Assert.Equal((ulong?)A, S.Role);

        // Chat and requests arrive.
        m_Rig.Receive(Friends(88), Chat(88, 0, "私", A), Chat(6, 1, "世"), Chat(5, 2, "帮"),
            new ProtoModifyFriend { m_Roleid = 88, m_Action = 0 }, new ProtoModifyFaction { m_Roleid = 5, m_FactionId = 31, m_Action = 0 });
        Assert.Equal(["私", "世", "帮"], All());

        // A reconnect logs in again as A before any save: every line and request is kept.
        m_Rig.Receive(new ProtoPlayerInfo());
        Assert.Equal(["私", "世", "帮"], All());
        Assert.Equal("f88,g5", Requests());
        m_Rig.Receive(Chat(7, 1, "又"));

        // Relogin as B: A's history is saved first, then B's loads.
        Game.Client.Instance.Relogin();
        Assert.True(m_Rig.Files.Exists(A, ChatManager.FileName));
        Session b = m_Rig.Link.Scope.NewSession(m_Rig.Link.Net);
        b.Login(B, m_Rig.Link.Digest, NetScope.GameId, NetScope.LinkId, "127.0.0.1", 4000);
        Game.Client.Instance.UseSession(b);
        P.InitPlayer(new ProtoPlayerInfo());
        Assert.Equal((ulong?)B, C.Role);
        Assert.Empty(All());
        Assert.Equal("", Requests());

        // An hour of ticks saves B's, under B.
        Tick(3601);
        Assert.True(m_Rig.Files.Exists(B, ChatManager.FileName));
        Assert.True(m_Rig.Files.Exists(B, SysMsgMgr.FriendFile));
        Assert.False(m_Rig.Files.Exists(0, ChatManager.FileName));
        Assert.False(m_Rig.Files.Exists(0, SysMsgMgr.FriendFile));

        // A's files hold A's data, B's none of it.
        C.Init(A);
        S.Init(A);
        Assert.Equal(["私", "世", "又", "帮"], All());
        Assert.Equal("f88,g5", Requests());
        C.Init(B);
        S.Init(B);
        Assert.Empty(All());
        Assert.Equal("", Requests());
        // The relogin shows the title screen, which has no UI to load into here.
        Assert.DoesNotContain(m_Rig.Scope.NewErrors, e => !e.Contains("the asset loader has no stage", StringComparison.Ordinal));
        DlgMyLogin.Instance.SetVisible(false);
    }

    [Fact]
    public void Releasing_the_client_saves_under_the_role_loaded_not_the_connection_s()
    {
        C.Init(A);
        S.Init(A);
        C.ReceiveChatMsg(new MessageInfo { Src = 6, Channel = 1, Context = new COctets("甲") }, false);
        S.ReceiveModifyFriendMsg(5, 0, new COctets("五"), 1);
        // The connection now stands for another role (a relogin that has not loaded yet).
        Session b = m_Rig.Link.Scope.NewSession(m_Rig.Link.Net);
        b.Login(B, m_Rig.Link.Digest, NetScope.GameId, NetScope.LinkId, "127.0.0.1", 4000);
        Game.Client.Instance.UseSession(b);
        C.Finit();
        S.Finit();
        Assert.False(m_Rig.Files.Exists(B, ChatManager.FileName));
        Assert.False(m_Rig.Files.Exists(B, SysMsgMgr.FriendFile));
        C.Clear();
        S.Clear();
        C.Init(A);
        S.Init(A);
        Assert.Equal(["甲"], All());
        Assert.Equal("f5", Requests());
    }
}
