/*
 * Prepares and clears the state shared by the faction dialog tests. The dialogs and Player.Self
 * are singletons that outlive a test, so the constructor wipes leftovers before it builds the
 * SocialFixture, and Dispose hides the pages and drops the record before it releases that fixture.
 * The static helpers build members and records, put a record on the player and queue requests;
 * they write to the singletons, so they need a constructed fixture.
 */
using Client.Tests.player;
using Game;
using Game.UI.UICommon;

namespace Client.Tests.ui.social;

/// <summary>
/// The faction pages on the social fixture (player 77 "hero77"): records and requests built here,
/// every faction dialog hidden again on dispose.
/// </summary>
internal sealed class FactionFixture : IDisposable
{
    public const ulong Me = SocialFixture.Me;
    public const ulong FactionId = 5;
    public readonly SocialFixture S;

    /// <summary>
    /// The constructor and Dispose both walk this array; a dialog not listed here has to be hidden
    /// by the test that opens it.
    /// </summary>
    public static readonly IXUIDlg[] Pages =
    [
        DlgMyFactionChat.Instance, DlgMyFactionInit.Instance, DlgMyFactionCreate.Instance, DlgMyFactionApp.Instance,
        DlgMyFactionDel.Instance, DlgMyFactionInvite.Instance, DlgMyFaction.Instance,
    ];

    public FactionFixture(Action<PlayerModel>? arrange = null)
    {
        foreach (var dlg in Pages)
            dlg.DlgID = 0;
        DlgMyFaction.Instance.m_HeroList.Clear();
        DlgMyFactionApp.Instance.m_Action = -1;
        S = new SocialFixture(arrange);
    }

    public Client.Tests.ui.home.HubFixture H => S.Hub;

    public void Frames(int n = 1) => S.Frames(n);

    public List<CProtocol> Sent() => S.Sent();

    public void Show(IXUIDlg dlg) => S.Show(dlg);

    public static FactionRoleInfo Member(ulong id, bool online, string? name = null, int shead = PlayerRows.Hero) =>
        new() { Roleid = id, Online = online, Name = new COctets(name ?? "员" + id), Shead = shead, Level = 3 };

    /// <summary>
    /// The leader is named only in CreateInfo and is not added to the members, so a test can build
    /// a record whose leader is missing or listed twice.
    /// </summary>
    public static MemFactionInfo Record(ulong leader, string name, params FactionRoleInfo[] members)
    {
        var record = new MemFactionInfo { CreateInfo = new CreateFactionInfo { CreateRoleid = leader, FactionName = new COctets(name) } };
        record.MemberInfo.AddRange(members);
        return record;
    }

    /// <summary>The player is in faction 5 with this record held.</summary>
    public static void Hold(MemFactionInfo? record)
    {
        // The id and the record are set together; null puts the player outside any faction with id
        // 0.
        Player.Self.GameInfo!.FactionId = record == null ? 0 : FactionId;
        Player.Self.m_FactionInfo = record;
    }

    /// <summary>
    /// The faction id is derived from the sender, 5 + 12 = 17 for role 12, so that requests can be
    /// told apart by faction as well.
    /// </summary>
    public static void Request(ulong role, int action, string name = "请求者", string faction = "长风帮", string leader = "帮主甲") =>
        SysMsgMgr.Instance.ReceiveModifyFaction(role, new COctets(name), PlayerRows.Hero, FactionId + role, action, new COctets(faction), new COctets(leader));

    public void Dispose()
    {
        foreach (var dlg in Pages)
            dlg.SetVisible(false);
        foreach (var hero in DlgMyFaction.Instance.m_HeroList)
            hero.SetVisible(false);
        DlgMyFaction.Instance.m_HeroList.Clear();
        Player.Self.m_FactionInfo = null;
        S.Dispose();
    }
}
