namespace Game;

/// <summary>
/// The defence line-up editor of the ladder-data mode: the usable ladder-data scenes side by side,
/// each with a board preview and its six slots, the hero pool below. A pool hero is selected and
/// placed in a slot; a filled slot tapped again gives its hero back (or swaps in the selected one).
/// Once every slot of every usable scene is filled, save sends all line-ups at once.
/// </summary>
/// <remarks>
/// <para>A save the editor cannot send says why (no query item, a hero twice, a slot empty, the hero
/// count changed) and does not count as saved: leaving then asks. Only a sent save, or a redraw from
/// the stored line-ups with every slot filled, counts as saved.</para>
/// <para>The server's answer is shown as it is: its OK confirms the save and goes back to the
/// lobby; a refusal shows its own text and the editor stays.</para>
/// <para>A stored hero the player no longer owns shows as an empty slot (logged). Every opening
/// starts from the stored line-ups: placements left unsaved before do not grey the pool.</para>
/// </remarks>
public class DlgMyLineup : DlgBase<DlgMyLineup, DlgMyLineupBehaviour>
{
    public enum Data
    {
        SCENE_NUM = 4,
        EM_HERO_NUM = 6,
        BOARD_COL_NUM = 10,
        BOARD_SIZE = 100,
    }

    private const int SceneNum = (int)Data.SCENE_NUM;
    private const int Slots = (int)Data.EM_HERO_NUM;
    private const int Cols = (int)Data.BOARD_COL_NUM;
    private const int BoardSize = (int)Data.BOARD_SIZE;

    public List<int> m_EMHeroIndex = new();
    public List<int> m_HeroID = new();
    public int m_SelectHeroIndex = -1;
    public int m_EMNum;
    public int m_MAXEMNum;
    public int m_MaxDataNum;

    // Whether what the slots hold is what the server stores (after a redraw with every slot filled, or a sent save).
    private bool m_Saved;

    private DlgMyLineup()
    {
    }

    public override string fileName => "DlgMyLineup";

    public override Define.Anchor GetAnchor() => Define.Anchor.CENTER;

    public override int GetDepth() => (int)Define.UIDepth.MY_LINEUP;

    public override void Reset()
    {
    }

    protected override void Init()
    {
    }

    /// <summary>Whether leaving would drop nothing.</summary>
    public bool Saved => m_Saved;

    private static IReadOnlyList<int> Scenes => ConfigDataGate.LadderScenes(GameInfo.Instance.ConfigData);

    protected override void RegisterEvent()
    {
        var ui = uiBehaviour!;
        foreach (IXUISprite? slot in ui.m_Scene_Grid_Item_EM_Sprite)
            slot?.RegisterSpriteClickEventHandler(EmHero);
        foreach (IXUISprite? cell in ui.m_Hero_Grid_Hero)
            cell?.RegisterSpriteClickEventHandler(SelectHeroPool);
        ui.m_Join_BG?.RegisterSpriteClickEventHandler(ClickJoin);
        ui.m_Return?.RegisterSpriteClickEventHandler(ClickReturn);
        ui.m_Cancel?.RegisterSpriteClickEventHandler(ClickCancel);
    }

    protected override void OnShow() => ShowNow();

    /// <summary>The stored line-ups were replaced: a shown editor redraws from them.</summary>
    public void OnEmbattleChange()
    {
        Loger.Instance.Debug("OnEmbattleChange");
        if (IsVisible() && Prepared)
            ShowNow();
    }

    public void ShowNow()
    {
        if (!Player.Self.IsInit())
            return;
        uiBehaviour!.m_Title_Label?.SetText(Local.Instance.Find("ui_ft_ladderdata"));
        // The pool greys the heads of the slot table's heroes: a table left from an earlier opening
        // would grey heroes that stand nowhere now, and they could not be selected.
        m_EMHeroIndex.Clear();
        ShowHero();
        ShowEM();
    }

    // ---- the hero pool ------------------------------------------------------------------------

    public void ShowHero()
    {
        m_HeroID.Clear();
        foreach (HeroInfo hero in Player.Self.HeroInfo)
        {
            if (!hero.Own)
                continue;
            if (StaticDataMgr.Instance.FindHeroClientData(hero.Dataid) == null)
            {
                Loger.Instance.ErrorFormat("heor data {0} cant find", hero.Dataid);
                continue;
            }
            m_HeroID.Add(hero.Dataid);
        }
        m_SelectHeroIndex = -1;
        uiBehaviour!.m_Hero?.SetArg(ShowHero, m_HeroID.Count, null, null);
    }

    public bool ShowHero(int index0, int index1)
    {
        if (index1 < 0 || index1 >= m_HeroID.Count)
            return true;
        int dataid = m_HeroID[index1];
        if (Player.Self.FindHero(dataid) is not { Own: true })
            return true;
        HeroClientData? row = StaticDataMgr.Instance.FindHeroClientData(dataid);
        if (row == null)
        {
            Loger.Instance.ErrorFormat("heor data {0} cant find", dataid);
            return true;
        }
        var ui = uiBehaviour!;
        if (DlgMyRank.At(ui.m_Hero_Grid_Hero_Head, index0) is { } head)
        {
            head.SetSprite(row.ModePath.CloneToString());
            head.SetGray(m_EMHeroIndex.Contains(index1));
        }
        if (DlgMyRank.At(ui.m_Hero_Grid_Hero, index0) is { } frame)
        {
            frame.SetSprite(Local.Instance.Find(index1 == m_SelectHeroIndex ? "sys_arr_select" : "sys_arr_unselect"));
            frame.SetVisible(true);
        }
        return true;
    }

    public int UIToIItem(int index) => uiBehaviour?.m_Hero?.IndexUIToItem(index) ?? -1;

    public int ItemToUI(int index) => uiBehaviour?.m_Hero?.IndexItemToUI(index) ?? -1;

    // The pool cell's head of a pool position, when the position is on display.
    private IXUISprite? PoolHead(int item)
    {
        int cell = item < 0 ? -1 : ItemToUI(item);
        return cell < 0 ? null : DlgMyRank.At(uiBehaviour!.m_Hero_Grid_Hero_Head, cell);
    }

    private IXUISprite? PoolFrame(int item)
    {
        int cell = item < 0 ? -1 : ItemToUI(item);
        return cell < 0 ? null : DlgMyRank.At(uiBehaviour!.m_Hero_Grid_Hero, cell);
    }

    // ---- the scenes ---------------------------------------------------------------------------

    /// <summary>
    /// The longest leading run of scenes whose slots together the owned heroes can fill (at most
    /// four examined), or −1 after logging a scene without a row.
    /// </summary>
    public static int UsableScenes(IReadOnlyList<int> scenes, int ownedHeroes)
    {
        int slots = 0;
        int usable = 0;
        for (int n = 0; n < scenes.Count && n < SceneNum; n++)
        {
            if (StaticDataMgr.Instance.FindSceneData(scenes[n]) is not { } scene)
            {
                Loger.Instance.ErrorFormat("cannt find scne data id {0}", scenes[n]);
                return -1;
            }
            slots += scene.Team2EmPos.Count / 2;
            if (slots > ownedHeroes)
                break;
            usable++;
        }
        return usable;
    }

    /// <summary>The index of board cell (x, y) of scene s in the flat cell list, −1 off the board.</summary>
    public static int CellIndex(int scene, int x, int y) =>
        x < 0 || x >= Cols || y < 0 || y >= Cols ? -1 : scene * BoardSize + x + Cols * (Cols - 1 - y);

    private void DrawCell(int scene, int x, int y, string key)
    {
        int index = CellIndex(scene, x, y);
        if (index >= 0 && DlgMyRank.At(uiBehaviour!.m_Scene_Grid_Item_Grid_Board, index) is { } cell)
        {
            cell.SetSprite(Local.Instance.Find(key));
            cell.SetVisible(true);
        }
    }

    private void DrawPairs(int scene, RowList<int> pairs, string key)
    {
        for (int i = 0; i + 1 < pairs.Count; i += 2)
            DrawCell(scene, pairs[i], pairs[i + 1], key);
    }

    private void DrawHeroes(int scene, RowList<int> heroes, string key)
    {
        int size = BattleScene.SceneEmbattlDataSize;
        for (int i = 0; i + size <= heroes.Count; i += size)
            DrawCell(scene, heroes[i + 2], heroes[i + 3], key);
    }

    public void ShowEM()
    {
        var ui = uiBehaviour!;
        IReadOnlyList<int> scenes = Scenes;
        int usable = UsableScenes(scenes, Player.Self.GetOwnHeroNum());
        if (usable < 0)
        {
            SetVisible(false);
            return;
        }
        m_MaxDataNum = usable;
        m_EMHeroIndex = Enumerable.Repeat(-1, Slots * usable).ToList();
        m_EMNum = 0;
        m_MAXEMNum = 0;
        for (int s = 0; s < usable; s++)
        {
            DlgMyRank.At(ui.m_Scene_Grid_Item, s)?.SetVisible(true);
            if (StaticDataMgr.Instance.FindSceneData(scenes[s]) is not { } scene)
            {
                Loger.Instance.ErrorFormat("cannt find scne data id {0}", scenes[s]);
                continue;
            }
            DrawScene(s, scenes[s], scene);
        }
        for (int s = usable; s < SceneNum; s++)
            DlgMyRank.At(ui.m_Scene_Grid_Item, s)?.SetVisible(false);
        ui.m_Join_BG?.SetGray(true);
        m_Saved = m_EMNum == m_MAXEMNum;
    }

    private void DrawScene(int s, int dataid, SceneData scene)
    {
        var ui = uiBehaviour!;
        DlgMyRank.At(ui.m_Scene_Grid_Item_Name_Label, s)?.SetText(Local.Instance.Find("ui_linup_name_" + s));
        m_MAXEMNum += scene.Team2EmPos.Count / 2;
        for (int i = s * BoardSize; i < (s + 1) * BoardSize && i < ui.m_Scene_Grid_Item_Grid_Board.Count; i++)
            ui.m_Scene_Grid_Item_Grid_Board[i]?.SetVisible(false);
        DrawPairs(s, scene.Team1EmPos, "ui_scene_open");
        DrawHeroes(s, scene.Team1Pos, "ui_scene_ophero");
        int slot = Slots * s;
        int end = slot + Slots;
        RowList<int> em = scene.Team2EmPos;
        for (int k = 0; k + 1 < em.Count; k += 2)
        {
            int x = em[k], y = em[k + 1];
            if (CellIndex(0, x, y) < 0)
                continue;
            DrawCell(s, x, y, "ui_scene_em");
            if (slot < end && DlgMyRank.At(ui.m_Scene_Grid_Item_EM_Sprite, slot) is { } sprite)
            {
                sprite.SetVisible(true);
                ShowStored(s, slot, dataid, x, y);
            }
            slot++;
        }
        for (; slot < end; slot++)
            DlgMyRank.At(ui.m_Scene_Grid_Item_EM_Sprite, slot)?.SetVisible(false);
        DrawHeroes(s, scene.Team2Pos, "ui_scene_hero");
        DrawPairs(s, scene.BreakPos, "ui_scene_break");
        foreach (int id in scene.Obj)
        {
            if (StaticDataMgr.Instance.FindSceneObjData(id) is not { } obj)
            {
                Loger.Instance.ErrorFormat("can't find {0}", id);
                continue;
            }
            if (CellIndex(0, obj.ObjX, obj.ObjZ) < 0)
                continue;
            DrawCell(s, obj.ObjX, obj.ObjZ, "ui_scene_can_break");
            DrawPairs(s, obj.OtherPos, "ui_scene_can_break");
        }
    }

    // The stored hero of one slot, drawn into it; an unknown or unowned hero leaves it empty.
    private void ShowStored(int s, int slot, int dataid, int x, int y)
    {
        var ui = uiBehaviour!;
        IXUISprite? head = DlgMyRank.At(ui.m_Scene_Grid_Item_EM_Sprite_Head, slot);
        int hero = Player.Self.GetOfflineEMInfoHeroDataID(dataid, x, y);
        HeroClientData? row = hero == 0 ? null : StaticDataMgr.Instance.FindHeroClientData(hero);
        if (hero != 0 && row == null)
            Loger.Instance.ErrorFormat("cant find {0}", hero);
        int item = row == null ? -1 : m_HeroID.IndexOf(hero);
        if (row != null && item < 0)
            Loger.Instance.ErrorFormat("stored hero {0} of scene {1} is not owned", hero, dataid);
        if (item < 0)
        {
            m_EMHeroIndex[slot] = -1;
            head?.SetVisible(false);
            return;
        }
        m_EMHeroIndex[slot] = item;
        head?.SetSprite(row!.ModePath.CloneToString());
        head?.SetVisible(true);
        PoolHead(item)?.SetGray(true);
        DrawCell(s, x, y, "ui_scene_hero");
        m_EMNum++;
    }

    // ---- editing ------------------------------------------------------------------------------

    public bool SelectHeroPool(IXUISprite sprite)
    {
        int index = uiBehaviour!.m_Hero_Grid_Hero.IndexOf(sprite);
        if (index >= 0)
            SelectHeroPool(index);
        return true;
    }

    /// <summary>Selects the pool hero of a pooled cell (−1 clears the selection).</summary>
    public void SelectHeroPool(int index)
    {
        int item = index < 0 ? -1 : UIToIItem(index);
        if (item == m_SelectHeroIndex)
            return;
        if (index >= 0 && DlgMyRank.At(uiBehaviour!.m_Hero_Grid_Hero_Head, index) is { } head && head.IsGray())
            return;
        PoolFrame(m_SelectHeroIndex)?.SetSprite(Local.Instance.Find("sys_arr_unselect"));
        m_SelectHeroIndex = item;
        if (item != -1)
            PoolFrame(item)?.SetSprite(Local.Instance.Find("sys_arr_select"));
    }

    public bool EmHero(IXUISprite sprite)
    {
        int slot = uiBehaviour!.m_Scene_Grid_Item_EM_Sprite.IndexOf(sprite);
        if (slot < 0 || slot >= m_EMHeroIndex.Count)
            return true;
        int selected = m_SelectHeroIndex;
        if (m_EMHeroIndex[slot] != -1)
        {
            CanceEmHero(slot);
            if (selected == -1)
                return true;
            m_SelectHeroIndex = selected;
        }
        if (m_SelectHeroIndex != -1)
            EmHero(slot);
        return true;
    }

    // The slot's scene row and cell pair, or null after logging why the slot does not fit.
    private (int Dataid, int X, int Y)? SlotCell(int em_hero_index)
    {
        if (em_hero_index < 0 || em_hero_index >= uiBehaviour!.m_Scene_Grid_Item_EM_Sprite_Head.Count || em_hero_index >= m_EMHeroIndex.Count)
        {
            Loger.Instance.ErrorFormat("{0} err", em_hero_index);
            return null;
        }
        int s = em_hero_index / Slots;
        IReadOnlyList<int> scenes = Scenes;
        if (s >= scenes.Count)
        {
            Loger.Instance.ErrorFormat("{0} err", s);
            return null;
        }
        if (StaticDataMgr.Instance.FindSceneData(scenes[s]) is not { } scene)
        {
            Loger.Instance.ErrorFormat("cant find {0} err", scenes[s]);
            return null;
        }
        int k = em_hero_index % Slots;
        if (2 * k + 1 >= scene.Team2EmPos.Count)
        {
            Loger.Instance.ErrorFormat("dataid {0} board index {1} err", scenes[s], k);
            return null;
        }
        return (scenes[s], scene.Team2EmPos[2 * k], scene.Team2EmPos[2 * k + 1]);
    }

    /// <summary>Places the selected hero in a slot.</summary>
    public void EmHero(int em_hero_index)
    {
        if (m_SelectHeroIndex < 0 || m_SelectHeroIndex >= m_HeroID.Count)
            return;
        if (em_hero_index >= 0 && em_hero_index >= uiBehaviour!.m_Scene_Grid_Item_EM_Sprite_Head.Count)
        {
            Loger.Instance.ErrorFormat("{0} err", em_hero_index);
            return;
        }
        int hero = m_HeroID[m_SelectHeroIndex];
        if (StaticDataMgr.Instance.FindHeroClientData(hero) is not { } row)
        {
            Loger.Instance.ErrorFormat("cant find {0} err", hero);
            return;
        }
        if (SlotCell(em_hero_index) is not var (_, x, y))
            return;
        var ui = uiBehaviour!;
        int item = m_SelectHeroIndex;
        PoolHead(item)?.SetGray(true);
        m_EMHeroIndex[em_hero_index] = item;
        SelectHeroPool(-1);
        if (DlgMyRank.At(ui.m_Scene_Grid_Item_EM_Sprite_Head, em_hero_index) is { } head)
        {
            head.SetSprite(row.ModePath.CloneToString());
            head.SetVisible(true);
        }
        DrawCell(em_hero_index / Slots, x, y, "ui_scene_hero");
        m_EMNum++;
        m_Saved = false;
        if (m_EMNum >= m_MAXEMNum)
            ui.m_Join_BG?.SetGray(false);
    }

    public bool CanceEmHero(IXUISprite sprite)
    {
        int slot = uiBehaviour!.m_Scene_Grid_Item_EM_Sprite.IndexOf(sprite);
        if (slot >= 0 && slot < m_EMHeroIndex.Count && m_EMHeroIndex[slot] != -1)
            CanceEmHero(slot);
        return true;
    }

    /// <summary>Gives the hero of a filled slot back to the pool.</summary>
    public void CanceEmHero(int em_hero_index)
    {
        if (SlotCell(em_hero_index) is not var (_, x, y))
            return;
        var ui = uiBehaviour!;
        PoolHead(m_EMHeroIndex[em_hero_index])?.SetGray(false);
        m_EMHeroIndex[em_hero_index] = -1;
        SelectHeroPool(-1);
        DlgMyRank.At(ui.m_Scene_Grid_Item_EM_Sprite_Head, em_hero_index)?.SetVisible(false);
        DrawCell(em_hero_index / Slots, x, y, "ui_scene_em");
        m_EMNum--;
        m_Saved = false;
        ui.m_Join_BG?.SetGray(true);
    }

    // ---- saving -------------------------------------------------------------------------------

    public bool ClickJoin(IXUISprite sprite)
    {
        if (sprite.IsGray() || m_EMNum < m_MAXEMNum)
            return true;
        SendEM();
        sprite.SetGray(true);
        return true;
    }

    /// <summary>Checks the slots and sends every usable scene's line-up; false (told why) when it cannot.</summary>
    public bool SendEM()
    {
        Player p = Player.Self;
        ConfigData? config = GameInfo.Instance.ConfigData;
        if (!ConfigDataGate.CanUse(config, ConfigFeature.LadderQuery, id => p.HasItem(id, 1)))
        {
            Message.Instance.ShowMsg("msg_lineup_not_itemid");
            return false;
        }
        IReadOnlyList<int> scenes = Scenes;
        if (scenes.Count != SceneNum)
            return Refuse("line-ups not sent: {0} ladder-data scenes configured", scenes.Count, "msg_lineup_hero_num");
        int usable = UsableScenes(scenes, p.GetOwnHeroNum());
        if (usable < 0)
        {
            SetVisible(false);
            return false;
        }
        if (m_EMHeroIndex.Count != Slots * usable)
            return Refuse("line-ups not sent: usable scenes now {0}", usable, "msg_lineup_hero_num");
        var msg = new ProtoModifyEmbattle();
        var placed = new HashSet<int>();
        for (int s = 0; s < m_MaxDataNum; s++)
        {
            if (StaticDataMgr.Instance.FindSceneData(scenes[s]) is not { } scene)
                return false;
            var info = new OfflineEmbattleInfo { Dataid = scenes[s] };
            for (int k = 0; k < Slots; k++)
            {
                int slot = Slots * s + k;
                int entry = m_EMHeroIndex[slot];
                if (2 * k + 1 >= scene.Team2EmPos.Count)
                {
                    if (entry != -1)
                        return Refuse("line-ups not sent: slot {0} has no cell", slot, "msg_lineup_hero_num");
                    continue;
                }
                if (entry < 0 || entry >= m_HeroID.Count)
                    return Refuse("line-ups not sent: slot {0} empty", slot, "msg_lineup_slot_empty");
                int hero = m_HeroID[entry];
                if (p.FindHero(hero) is not { Own: true })
                    return Refuse("line-ups not sent: hero {0} not owned", hero, "msg_lineup_hero_num");
                if (!placed.Add(hero))
                    return Refuse("line-ups not sent: hero {0} twice", hero, "msg_lineup_hero_twice");
                info.Mem.Add(new OfflineEmInfo { Dataid = hero, X = scene.Team2EmPos[2 * k], Y = scene.Team2EmPos[2 * k + 1] });
            }
            msg.m_EmInfo.Add(info);
        }
        Player.Send(msg);
        uiBehaviour?.m_Join_BG?.SetGray(true);
        m_Saved = true;
        Loger.Instance.InfoFormat("line-ups sent: {0} scenes", msg.m_EmInfo.Count);
        return true;
    }

    private static bool Refuse(string log, int value, string key)
    {
        Loger.Instance.InfoFormat(log, value);
        Message.Instance.ShowMsg(key);
        return false;
    }

    /// <summary>The server answered the save: 0 confirms it (then the lobby), another code shows its text and the editor stays.</summary>
    public void EmbattleResult(int code)
    {
        if (code == 0)
            Message.Instance.ShowMsg(OnClickEmbattleOK, "msg_embattle_ok");
        else
            Message.Instance.ShowMsg((uint)code);
    }

    public void OnClickEmbattleOK(DlgMyMessage.MessageBoxReturn ret, object? objectData)
    {
        if (ret != DlgMyMessage.MessageBoxReturn.OK)
            return;
        SetVisible(false);
        ShowLobby();
    }

    private static void ShowLobby()
    {
        DlgMyLobby.Instance.SetVisible(true);
        DlgMyMain.Instance.OnEnter(DlgMyLobby.Instance);
    }

    // ---- leaving ------------------------------------------------------------------------------

    public bool ClickCancel(IXUISprite sprite)
    {
        if (m_Saved)
            SetVisible(false);
        else
            Message.Instance.ShowYesNoMsg(OnClickCancel, "msg_lineup_exit");
        return true;
    }

    public void OnClickCancel(DlgMyMessage.MessageBoxReturn ret, object? objectData)
    {
        if (ret == DlgMyMessage.MessageBoxReturn.Yes)
            SetVisible(false);
    }

    public bool ClickReturn(IXUISprite sprite)
    {
        if (m_Saved)
        {
            SetVisible(false);
            ShowLobby();
        }
        else
        {
            Message.Instance.ShowYesNoMsg(OnClickReturn, "msg_lineup_return");
        }
        return true;
    }

    public void OnClickReturn(DlgMyMessage.MessageBoxReturn ret, object? objectData)
    {
        if (ret != DlgMyMessage.MessageBoxReturn.Yes)
            return;
        ShowLobby();
        SetVisible(false);
    }

    /// <summary>Collects a scene's waiting silver (no widget is wired to it).</summary>
    public bool GetSliver(IXUISprite sprite)
    {
        if (sprite.IsGray())
            return true;
        var ui = uiBehaviour!;
        int index = ui.m_Scene_Grid_Item_Total.IndexOf(sprite);
        IReadOnlyList<int> scenes = Scenes;
        if (index < 0 || index >= scenes.Count || Player.Self.FindLadderDataInfo(scenes[index]) is not { TotalMoney: > 0 } ld)
            return true;
        Player.Send(new ProtoLadderDataMoneyGet { m_Dataid = ld.Dataid });
        DlgMyRank.At(ui.m_Scene_Grid_Item_Total_Sliver, index)?.SetText("0");
        sprite.SetGray(true);
        return true;
    }
}
