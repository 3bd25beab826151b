using Client.Tests.player;
using Client.Tests.ui.home;
using Game;
using Game.UI.UICommon;

namespace Client.Tests.ui.social;

/// <summary>
/// The social pages on the hub's headless fixture (the game's layouts and texts, a logged-in player
/// 77 "hero77", the scripted link), with chat and pending-request stores loaded, hero client rows for
/// portraits, and every social page hidden again on dispose.
/// </summary>
internal sealed class SocialFixture : IDisposable
{
    public const ulong Me = 77;
    public readonly HubFixture Hub;

    public static readonly IXUIDlg[] Pages =
    [
        DlgMyRank.Instance, DlgMyChat.Instance, DlgMyHideChat.Instance, DlgMyFriend.Instance,
        DlgMyFriendDetail.Instance, DlgMyFriendApp.Instance, DlgMyQuery.Instance,
    ];

    public SocialFixture(Action<PlayerModel>? arrange = null)
    {
        foreach (var dlg in Pages)
            dlg.DlgID = 0;
        FightMgr.Instance.m_WaitPlayFight = false;
        // The pages' request-test times live on their single instances: each test starts as a new instance would.
        DlgMyFriend.Instance.m_UpdateTime = 0;
        DlgMyFactionChat.Instance.m_UpdateTime = 0;
        DlgMyFactionInit.Instance.m_UpdateTime = 0;
        Hub = new HubFixture(arrange: arrange);
        ChatManager.Instance.Init(Me);
        SysMsgMgr.Instance.Init(Me);
        PlayerRows.AddHeroClientRow(PlayerRows.Hero, "lin_qing", "林青");
        PlayerRows.AddHeroClientRow(DlgMyFriend.UnknownShead, "su_wanqing", "苏婉清");
        FilterHelper.Instance.LoadWords(["坏人"]);
        Hub.Scope.Mark();
    }

    public PlayerScope Scope => Hub.Scope;

    public void Frames(int n = 1) => Hub.Frames(n);

    public List<CProtocol> Sent() => Hub.Sent();

    public void Deliver(params CProtocol[] m) => Hub.Deliver(m);

    public T Sent1<T>() where T : CProtocol => Assert.IsType<T>(Assert.Single(Sent()));

    public void Show(IXUIDlg dlg)
    {
        dlg.SetVisible(true);
        Frames(2);
        Assert.True(dlg.IsVisible());
    }

    public static MessageInfo Line(ulong src, ulong dst, int channel, string text, string name = "友人") =>
        new() { Src = src, Dst = dst, Channel = channel, Shead = PlayerRows.Hero, Sname = new COctets(name), Context = new COctets(text) };

    public static RoleOnlineState Friend(ulong id, bool online, string? name = null) =>
        new() { Roleid = id, Online = online, Name = new COctets(name ?? "友" + id), Shead = PlayerRows.Hero };

    public void Dispose()
    {
        foreach (var dlg in Pages)
            dlg.SetVisible(false);
        FilterHelper.Instance.Finit();
        FightMgr.Instance.m_WaitPlayFight = false;
        Hub.Dispose();
    }
}
