using System.Globalization;

namespace Game;

/// <summary>
/// Another role's ladder data: its record, top heroes and one card per ladder-data scene of the
/// configuration with the scene's board, a spy button (the silver each scene holds, for the query
/// item) and a join button (a ladder-data fight there, for the fight item). Opened from the prestige
/// ranking and the lobby's recent fights; the spy answer and the server closing fight types reach it.
/// </summary>
/// <remarks>
/// A configuration with more ladder-data scenes than the layout has cards shows the first ones and
/// logs the rest once; a name is player data and is shown escaped. Buttons grey while joining is not
/// possible: the own role, a scene the spy answer left without silver, a join already sent.
/// </remarks>
public class DlgMyEm : DlgBase<DlgMyEm, DlgMyEmBehaviour>
{
    /// <summary>Preview cells of one scene card: its 10 × 10 board.</summary>
    public const int BoardCells = 100;

    public ulong m_Roleid;
    public int m_Num;
    public string m_Name = "";
    public int m_Point;
    public int m_Win;
    public int m_Lost;
    public List<int> m_TopHero = new();

    private static readonly HashSet<string> s_Logged = new();

    private DlgMyEm()
    {
    }

    public override string fileName => "DlgMyEm";

    public override Define.Anchor GetAnchor() => Define.Anchor.CENTER;

    public override int GetDepth() => (int)Define.UIDepth.MY_EM;

    /// <summary>The configured ladder-data scene ids (none without configuration row 1).</summary>
    public static IReadOnlyList<int> Scenes => ConfigDataGate.LadderScenes(GameInfo.Instance.ConfigData);

    /// <summary>Shows one role: its number (0 from a recent fight), name, points, wins, losses and top heroes.</summary>
    public void Show(ulong roleid, int num, string name, int point, int win, int lost, List<int>? top_hero)
    {
        m_Roleid = roleid;
        m_Num = num;
        m_Name = name ?? "";
        m_Point = point;
        m_Win = win;
        m_Lost = lost;
        m_TopHero = top_hero == null ? new List<int>() : new List<int>(top_hero);
        SetVisible(true);
    }

    /// <summary>A name that came as bytes: decoded as UTF-8, bad bytes replaced.</summary>
    public void Show(ulong roleid, int num, COctets? name, int point, int win, int lost, List<int>? top_hero) =>
        Show(roleid, num, name?.CloneToString() ?? "", point, win, lost, top_hero);

    // The scene cards the layout and the configuration both have.
    private int SceneCount()
    {
        int configured = Scenes.Count;
        // Also asked while the layout is being bound, before it counts as prepared.
        int cards = uiBehaviour == null ? 0 : uiBehaviour.m_Scene_Grid_Item_Grid_Board.Count / BoardCells;
        if (uiBehaviour != null && configured > cards)
            LogOnce($"ladder data scenes {configured} > cards {cards}");
        return Math.Min(configured, cards);
    }

    private static void LogOnce(string line)
    {
        lock (s_Logged)
        {
            if (!s_Logged.Add(line))
                return;
        }
        Loger.Instance.Error(line);
    }

    protected override void RegisterEvent()
    {
        var ui = uiBehaviour!;
        int n = SceneCount();
        for (int i = 0; i < n; i++)
        {
            DlgMyRank.At(ui.m_Scene_Grid_Item_Sprite, i)?.RegisterSpriteClickEventHandler(Spy);
            DlgMyRank.At(ui.m_Scene_Grid_Item_Join_BG, i)?.RegisterSpriteClickEventHandler(Join);
        }
        ui.m_Cancel?.RegisterSpriteClickEventHandler(ClickCancel);
        ui.m_Return?.RegisterSpriteClickEventHandler(ClickReturn);
    }

    protected override void OnShow()
    {
        var ui = uiBehaviour!;
        ui.m_Title_Label?.SetText(Local.Instance.Find("ui_ft_ladderdata"));
        ShowBoard();
        if (ui.m_Info_Name != null)
            ClientFunc.SetLabelName(ui.m_Info_Name, m_Name);
        ui.m_Info_Rank?.SetText(m_Num.ToString(CultureInfo.InvariantCulture));
        ui.m_Info_Point?.SetText(m_Point.ToString(CultureInfo.InvariantCulture));
        if (ui.m_Info_Rate != null)
            ui.m_Info_Rate.value = Rate(m_Win, m_Lost);
        ui.m_Info_Rate_Label?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", m_Win, m_Lost));
        ShowTopHeroes();
        if (m_Roleid == Player.Self.RoleID && Player.Self.ResourceInfo != null)
            ShowOwn();
    }

    /// <summary>Wins over fights as a fraction; 0 without fights.</summary>
    public static float Rate(int win, int lost)
    {
        long total = (long)win + lost;
        return total <= 0 || win <= 0 ? 0f : (float)((double)win / total);
    }

    private void ShowTopHeroes()
    {
        var ui = uiBehaviour!;
        int slots = ui.m_Info_Sprite.Count;
        if (m_TopHero.Count > slots)
            LogOnce($"top heroes {m_TopHero.Count} > slots {slots}");
        for (int j = 0; j < slots; j++)
        {
            IXUISprite? slot = ui.m_Info_Sprite[j];
            if (j >= m_TopHero.Count)
            {
                slot?.SetVisible(false);
                continue;
            }
            slot?.SetVisible(true);
            IXUISprite? head = DlgMyRank.At(ui.m_Info_Sprite_Head, j);
            HeroClientData? row = StaticDataMgr.Instance.FindHeroClientData(m_TopHero[j]);
            if (row != null)
            {
                head?.SetSprite(row.ModePath.CloneToString());
                head?.SetVisible(true);
            }
            else
            {
                Loger.Instance.ErrorFormat("cant find {0}", m_TopHero[j]);
                head?.SetVisible(false);
            }
        }
    }

    // The player's own ladder data: today's silver on grey spy buttons, and nothing to join.
    private void ShowOwn()
    {
        var ui = uiBehaviour!;
        IReadOnlyList<int> scenes = Scenes;
        int n = SceneCount();
        for (int i = 0; i < n; i++)
        {
            if (Player.Self.FindLadderDataInfo(scenes[i]) is { } own)
            {
                DlgMyRank.At(ui.m_Scene_Grid_Item_Sprite, i)?.SetGray(true);
                DlgMyRank.At(ui.m_Scene_Grid_Item_Sprite_Label, i)?.SetVisible(false);
                IXUILabel? silver = DlgMyRank.At(ui.m_Scene_Grid_Item_Sprite_Sliver, i);
                silver?.SetText(own.TodayMoney.ToString(CultureInfo.InvariantCulture));
                silver?.SetVisible(true);
            }
            DlgMyRank.At(ui.m_Scene_Grid_Item_Join_BG, i)?.SetGray(true);
        }
    }

    /// <summary>Resets every scene card: its name, both buttons lit, no silver, and its board preview.</summary>
    public void ShowBoard()
    {
        if (!Prepared)
            return;
        var ui = uiBehaviour!;
        IReadOnlyList<int> scenes = Scenes;
        int n = SceneCount();
        for (int i = 0; i < n; i++)
        {
            DlgMyRank.At(ui.m_Scene_Grid_Item_Name_Label, i)?.SetText(Local.Instance.Find(string.Format(CultureInfo.InvariantCulture, "ui_linup_name_{0}", i)));
            DlgMyRank.At(ui.m_Scene_Grid_Item_Join_BG, i)?.SetGray(false);
            DlgMyRank.At(ui.m_Scene_Grid_Item_Sprite, i)?.SetGray(false);
            DlgMyRank.At(ui.m_Scene_Grid_Item_Sprite_Sliver, i)?.SetVisible(false);
            DlgMyRank.At(ui.m_Scene_Grid_Item_Sprite_Label, i)?.SetVisible(true);
            List<IXUISprite> cells = ui.m_Scene_Grid_Item_Grid_Board.GetRange(i * BoardCells, BoardCells);
            DlgMyScene.ShowBoard(scenes[i], null, cells, null);
        }
    }

    /// <summary>Asks the server for the silver of every ladder-data scene of the role; needs the query item.</summary>
    public bool Spy(IXUISprite? sprite)
    {
        ConfigData? config = GameInfo.Instance.ConfigData;
        if (config != null && Player.Self.ResourceInfo != null && Player.Self.HasItem(config.LdQueryItemid, 1))
            Client.Instance.Session?.Send(new ProtoLadderDataQuery { m_Roleid = m_Roleid });
        else
            Message.Instance.ShowMsg("msg_embattle_spy");
        return true;
    }

    /// <summary>The spied silver, one figure per scene; scenes past the figures read "none" and cannot be joined.</summary>
    public void OnSpy(ulong roleid, List<int> money, ulong querty_time)
    {
        Loger.Instance.DebugFormat("OnSpy {0} {1}", roleid, money == null ? "" : string.Join(",", money));
        if (!Prepared || !IsVisible() || roleid != m_Roleid || money == null)
            return;
        var ui = uiBehaviour!;
        int n = SceneCount();
        for (int i = 0; i < n; i++)
        {
            DlgMyRank.At(ui.m_Scene_Grid_Item_Sprite, i)?.SetGray(false);
            DlgMyRank.At(ui.m_Scene_Grid_Item_Sprite_Label, i)?.SetVisible(false);
            IXUILabel? silver = DlgMyRank.At(ui.m_Scene_Grid_Item_Sprite_Sliver, i);
            if (i < money.Count)
                silver?.SetText(money[i].ToString(CultureInfo.InvariantCulture));
            else
            {
                silver?.SetText(Local.Instance.Find("sys_no_money"));
                DlgMyRank.At(ui.m_Scene_Grid_Item_Join_BG, i)?.SetGray(true);
            }
            silver?.SetVisible(true);
        }
    }

    /// <summary>Applies for a ladder-data fight on the clicked scene against the role; needs the fight item.</summary>
    public bool Join(IXUISprite? sprite)
    {
        ConfigData? config = GameInfo.Instance.ConfigData;
        if (config == null || Player.Self.ResourceInfo == null || !Player.Self.HasItem(config.LdFightItemid, 1))
        {
            Message.Instance.ShowMsg("msg_goout_item_notify");
            return false;
        }
        if (!Prepared || sprite == null)
            return true;
        int i = uiBehaviour!.m_Scene_Grid_Item_Join_BG.IndexOf(sprite);
        if (i < 0 || i >= SceneCount())
            return true;
        if (sprite.IsGray())
            return true;
        if (FightMgr.Instance.IsFighting())
        {
            Loger.Instance.Error("fighting");
            return true;
        }
        if (FightMgr.Instance.Apply(FightMgr.EnumFightType.LADDER_DATA, Scenes[i], m_Roleid))
            sprite.SetGray(true);
        return true;
    }

    private bool ClickCancel(IXUISprite sprite)
    {
        DlgMyPrestige.Instance.SetVisible(true);
        DlgMyMain.Instance.OnEnter(DlgMyPrestige.Instance);
        SetVisible(false);
        return true;
    }

    private bool ClickReturn(IXUISprite sprite)
    {
        SetVisible(false);
        return true;
    }

    /// <summary>The server opened or closed a fight type: the joins follow whether ladder-data fights are open.</summary>
    public void OnFightClose()
    {
        if (!IsVisible() || !Prepared)
            return;
        bool open = GameInfo.Instance.IsFightOpen((int)FightMgr.EnumFightType.LADDER_DATA);
        foreach (IXUISprite? join in uiBehaviour!.m_Scene_Grid_Item_Join_BG)
            join?.SetGray(!open);
    }
}
