using Client.Tests.player;
using Game;
using Game.UI.UICommon;

namespace Client.Tests.ui.social;

/// <summary>
/// The ladder-data pages on the social fixture: configuration row 1 naming the query item 10002,
/// the fight item 10003 and the four scenes 901–904 (3, 4, 5 and 6 defence cells along row 8 unless
/// a test gives others), the player's heroes 5001… owned with client rows, both items held.
/// </summary>
internal sealed class LobbyFixture : IDisposable
{
    public const int QueryItem = 10002;
    public const int FightItem = 10003;
    public static readonly int[] SceneIds = [901, 902, 903, 904];
    public const int FirstHero = 5001;

    public readonly SocialFixture S;

    public static readonly IXUIDlg[] Pages = [DlgMyLobby.Instance, DlgMyLineup.Instance, DlgMyPrestige.Instance, DlgMyPrestigeItem.Instance, DlgMyEm.Instance];

    public LobbyFixture(int heroes = 18, int[]? slots = null, bool items = true, Action<PlayerModel>? arrange = null)
    {
        foreach (var dlg in Pages)
            dlg.DlgID = 0;
        // The ranking's query mark and its timer live in the page's instance: an earlier test's would hold this one's paging.
        (DlgMyPrestige.Instance.m_QueryRank, DlgMyPrestige.Instance.m_QueryTimeout) = (false, 0);
        S = new SocialFixture(m =>
        {
            m.Resource.HeroPool.Clear();
            for (int i = 0; i < heroes; i++)
                m.Resource.HeroPool.Add(new HeroInfo { Dataid = FirstHero + i, Level = 1, MaxLevel = 40, Own = true });
            m.Resource.LadderDataInfo.Clear();
            m.State.EmbattlePool.Clear();
            if (items)
            {
                m.Resource.ItemInfo.Add(new MemItemInfo { Dataid = QueryItem, Num = 1 });
                m.Resource.ItemInfo.Add(new MemItemInfo { Dataid = FightItem, Num = 1 });
            }
            arrange?.Invoke(m);
        });
        slots ??= [3, 4, 5, 6];
        var t = StaticDataMgr.Instance;
        for (int n = 0; n < SceneIds.Length; n++)
            t.SceneDataPool[SceneIds[n]] = Scene(SceneIds[n], slots[n]);
        for (int i = 0; i < heroes; i++)
            PlayerRows.AddHeroClientRow(FirstHero + i, "lin_qing", "侠" + i);
        t.ConfigDataPool[1] = new ConfigData { Dataid = 1, LdQueryItemid = QueryItem, LdFightItemid = FightItem, LdSceneData = [.. SceneIds] };
        GameInfo.Instance.OnDataLoad();
        S.Scope.Mark();
    }

    /// <summary>A scene with n defence cells (0, 8), (1, 8)…, the attackers' three cells on row 1, 2 silver a period.</summary>
    public static SceneData Scene(int id, int n)
    {
        var s = new SceneData { Dataid = id, AccountPer = 2 };
        for (int k = 0; k < n; k++)
            s.Team2EmPos = [.. s.Team2EmPos, k, 8];
        s.Team1EmPos = [.. s.Team1EmPos, 3, 1, 4, 1, 5, 1];
        return s;
    }

    public ui.home.HubFixture Hub => S.Hub;

    public PlayerScope Scope => S.Scope;

    public void Frames(int n = 1) => S.Frames(n);

    public List<CProtocol> Sent() => S.Sent();

    public void Show(IXUIDlg dlg) => S.Show(dlg);

    public string Text(IXUIDlg dlg, string path, int index = 0) => Hub.Text(dlg, path, index);

    public bool Shown(IXUIDlg dlg, string path, int index = 0) => Hub.Shown(dlg, path, index);

    public bool Gray(IXUIDlg dlg, string path, int index = 0) => Hub.Gray(dlg, path, index);

    public void Dispose()
    {
        foreach (var dlg in Pages)
            dlg.SetVisible(false);
        S.Dispose();
    }
}
