using System.Numerics;

namespace Game;

/// <summary>
/// The main hub, seen after login and between fights: the portrait bust, the counters on top, six
/// large tiles, the lottery button with its count and a menu of twelve entries folded behind a
/// button. Every entry opens its page over the hub and announces it (<see cref="OnEnter"/>); while
/// the page is up the hub shows a dim backdrop and hides the small chat button, and it restores
/// them once the page has been hidden. After a fight the hub reopens the page the fight was started
/// from (<see cref="ShowReIn"/>). This file holds the routing; the counters, purchases and music are
/// in the other part of the class.
/// </summary>
/// <remarks>
/// An entry whose page has no layout in the content opens nothing and is logged; the page opens
/// unchanged once its layout is there.
/// </remarks>
public partial class DlgMyMain : DlgBase<DlgMyMain, DlgMyMainBehaviour>
{
    public const int MAX_K = 1000000;
    public const int MAX_M = 1000000000;
    public const int MAIN_SCENE_ID = 1;

    /// <summary>Line-up sizes of the fight types; the hub itself does not read them.</summary>
    public enum FightHeroNum
    {
        ARENA_NUM = 5,
        LADDER_NUM = 5,
        LADDER_DATA_NUM = 5,
    }

    // The stage whose first star opens the challenge list: the last level of the last chapter the
    // data holds (three chapters of five), so the list opens once the story is through.
    public const int KingStage = 20029;

    // Up to this many owned heroes the ladder and the ladder data stay closed.
    internal const int FewHeroes = 4;

    private static readonly string[] s_MenuKeys =
    [
        "ui_main_faction", "ui_main_hero", "ui_main_ladder", "ui_main_arena", "ui_main_story", "ui_main_king",
        "ui_main_prestige", "ui_main_item", "ui_main_faction_chat", "ui_main_friend", "ui_main_description", "ui_main_system",
    ];

    private int m_Power;
    private int m_Sliver;
    private int m_Gold;
    private readonly OrderedMap<int, int> m_AudioPool = new();
    private int m_NowAudio;
    private bool m_Pause;
    private FightMgr.EnumFightType m_ReFightType = FightMgr.EnumFightType.NONE;
    private int m_ReDataid;
    private IXUIDlg? m_ShowDlg;
    private bool m_TopPhysical;
    private float m_TopPhysicalTime;
    private bool m_TopSliver;
    private float m_TopSliverTime;

    private DlgMyMain()
    {
    }

    public override string fileName => "DlgMyMain";

    public override Define.Anchor GetAnchor() => Define.Anchor.CENTER;

    public override int GetDepth() => (int)Define.UIDepth.MY_MAIN;

    /// <summary>The page announced over the hub, or null.</summary>
    internal IXUIDlg? ShownPage => m_ShowDlg;

    /// <summary>The fight type the next show reopens a page for.</summary>
    internal FightMgr.EnumFightType ReFightType => m_ReFightType;

    // ---- loading and showing ---------------------------------------------------------------------

    protected override void Init()
    {
        var ui = uiBehaviour!;
        if (Player.Self.BaseInfo is { } info)
            ResetBust(info.Shead);
        ui.m_Power_Label?.SetText(CounterText(m_Power));
        ui.m_Sliver_Label?.SetText(CounterText(m_Sliver));
        ui.m_Gold_Label?.SetText(CounterText(m_Gold));
        m_HeroText = (-1, -1);
        for (int i = 0; i < ui.m_List_Panel_Grid_Sprite_Label.Count && i < s_MenuKeys.Length; i++)
            ui.m_List_Panel_Grid_Sprite_Label[i]?.SetText(Local.Instance.Find(s_MenuKeys[i]));
        m_TopPhysical = false;
        m_TopPhysicalTime = 0;
        m_TopSliver = false;
        m_TopSliverTime = 0;
        FillAudioPool();
        ui.m_CallList?.SetVisible(true);
        ui.m_List?.SetVisible(false);
    }

    protected override void RegisterEvent()
    {
        var ui = uiBehaviour!;
        ui.m_CallList?.RegisterSpriteClickEventHandler(ClickCallList);
        ui.m_List_Cancel?.RegisterSpriteClickEventHandler(ClickCancelList);
        ui.m_Bust?.RegisterSpriteDragEventHandler(DragBust);
        SpriteClickEventHandler[] tiles = [ClickHero, ClickLadder, ClickArena, ClickStory, ClickKing, ClickPrestige];
        for (int i = 0; i < tiles.Length && i < ui.m_Item.Count; i++)
            ui.m_Item[i]?.RegisterSpriteClickEventHandler(tiles[i]);
        ui.m_Power?.RegisterSpriteClickEventHandler(ClickTopPhysical);
        ui.m_Sliver?.RegisterSpriteClickEventHandler(ClickTopSliver);
        ui.m_Lottery?.RegisterSpriteClickEventHandler(ClickLottery);
        SpriteClickEventHandler[] menu =
        [
            ClickFaction, ClickHero, ClickLadder, ClickArena, ClickStory, ClickKing,
            ClickPrestige, ClickItem, ClickFactionChat, ClickFriend, ClickGameDesc, ClickSystem,
        ];
        for (int i = 0; i < menu.Length && i < ui.m_List_Panel_Grid_Sprite.Count; i++)
            ui.m_List_Panel_Grid_Sprite[i]?.RegisterSpriteClickEventHandler(menu[i]);
    }

    protected override void OnShow()
    {
        ulong fightId = GameConfig.Instance.m_FightID;
        if (fightId != 0)
            Player.Send(new ProtoOfflineFightInfo { m_FightId = fightId });
        else
            ShowHideChat(true);
        UpdateFightState();
        DlgMyGetHero.Instance.Continue();
        ShowReIn();
    }

    protected override void OnHide() => m_ReFightType = FightMgr.EnumFightType.NONE;

    protected override void Update()
    {
        if (m_ShowDlg != null && !m_ShowDlg.IsVisible())
            OnLeave();
        UpdateTop();
    }

    // ---- pages over the hub ---------------------------------------------------------------------

    /// <summary>A page has just been opened over the hub (by an entry, the return after a fight, or a page that replaced itself).</summary>
    public void OnEnter(IXUIDlg dlg)
    {
        if (Prepared)
        {
            var ui = uiBehaviour!;
            ui.m_List?.SetVisible(false);
            ui.m_CallList?.SetVisible(true);
            ui.m_BG2?.SetVisible(true);
        }
        DlgMyHideChat.Instance.SetVisible(false);
        m_ShowDlg = dlg;
        Loger.Instance.DebugFormat("hub page {0}", dlg.fileName);
    }

    /// <summary>The page over the hub was hidden: the backdrop goes, the chat button comes back.</summary>
    public void OnLeave()
    {
        m_ShowDlg = null;
        ShowHideChat(true);
        if (Prepared)
            uiBehaviour!.m_BG2?.SetVisible(false);
    }

    /// <summary>The fight-end screen tells which fight is being left, so that the next show reopens its page.</summary>
    public void FightEndUpdate(FightMgr.EnumFightType ft, int dataid)
    {
        m_ReFightType = ft;
        m_ReDataid = dataid;
    }

    /// <summary>Reopens the page of the fight just left; the type stays until the hub is hidden.</summary>
    public void ShowReIn()
    {
        Player p = Player.Self;
        switch (m_ReFightType)
        {
            case FightMgr.EnumFightType.ARENA:
                int season = p.GameInfo != null ? p.LastArena?.Season ?? 0 : 0;
                Open(DlgMyRank.Instance, () => DlgMyRank.Instance.ShowRank(FightMgr.EnumFightType.ARENA, season));
                break;
            case FightMgr.EnumFightType.LADDER:
                Open(DlgMyRank.Instance, () => DlgMyRank.Instance.ShowRank(FightMgr.EnumFightType.LADDER, 0));
                break;
            case FightMgr.EnumFightType.BARRIER:
                if (p.IsInstanceID(m_ReDataid))
                    Open(DlgMyLvMgr.Instance, () => DlgMyLvMgr.Instance.ShowNow(DlgMyLvMgr.Instance.m_ChapterID));
                else if (p.IsChallengeID(m_ReDataid))
                    Open(DlgMyTask.Instance, () => DlgMyTask.Instance.SetVisible(true));
                break;
            case FightMgr.EnumFightType.LADDER_DATA:
                Open(DlgMyPrestige.Instance, () => DlgMyPrestige.Instance.ShowRank(FightMgr.EnumFightType.LADDER_DATA, 0));
                break;
        }
    }

    /// <summary>Opens a page and announces it; a page without layout opens nothing and is logged.</summary>
    internal bool Open(IXUIDlg page, Action show)
    {
        if (!PageLayouts.Exists(page))
        {
            Loger.Instance.ErrorFormat("page {0} has no layout", page.fileName);
            return false;
        }
        show();
        OnEnter(page);
        return true;
    }

    // The small chat button shows only once its own layout exists.
    private static void ShowHideChat(bool show)
    {
        var chat = DlgMyHideChat.Instance;
        if (!show)
            chat.SetVisible(false);
        else if (PageLayouts.Exists(chat))
            chat.SetVisible(true);
    }

    // ---- the entries --------------------------------------------------------------------------

    // A grey entry answers with its message box and opens nothing.
    private static bool Grey(IXUISprite sprite, string key)
    {
        if (!sprite.IsGray())
            return false;
        Message.Instance.ShowMsg(key);
        return true;
    }

    private bool ClickFaction(IXUISprite sprite)
    {
        Open(DlgMyMission.Instance, () => DlgMyMission.Instance.SetVisible(true));
        return true;
    }

    private bool ClickHero(IXUISprite sprite)
    {
        Open(DlgMyHero.Instance, DlgMyHero.Instance.ShowMyHero);
        return true;
    }

    private bool ClickLadder(IXUISprite sprite)
    {
        if (!Grey(sprite, "msg_ladder_not_open"))
            Open(DlgMyRank.Instance, () => DlgMyRank.Instance.ShowRank(FightMgr.EnumFightType.LADDER, 0));
        return true;
    }

    private bool ClickArena(IXUISprite sprite)
    {
        Open(DlgMyLv.Instance, () => DlgMyLv.Instance.ShowNow(30000, false));
        return true;
    }

    private bool ClickStory(IXUISprite sprite)
    {
        Open(DlgMyLvMgr.Instance, () => DlgMyLvMgr.Instance.SetVisible(true));
        return true;
    }

    private bool ClickKing(IXUISprite sprite)
    {
        if (!Grey(sprite, "msg_challenge_not_open"))
            Open(DlgMyTask.Instance, () => DlgMyTask.Instance.SetVisible(true));
        return true;
    }

    private bool ClickPrestige(IXUISprite sprite)
    {
        if (!Grey(sprite, "msg_prestige_not_open"))
            Open(DlgMyLobby.Instance, () => DlgMyLobby.Instance.SetVisible(true));
        return true;
    }

    private bool ClickItem(IXUISprite sprite)
    {
        Open(DlgMyItem.Instance, () => DlgMyItem.Instance.SetVisible(true));
        return true;
    }

    private bool ClickFactionChat(IXUISprite sprite)
    {
        IXUIDlg page = (Player.Self.GameInfo?.FactionId ?? 0) != 0 ? DlgMyFactionChat.Instance : DlgMyFactionInit.Instance;
        Open(page, () => page.SetVisible(true));
        return true;
    }

    private bool ClickFriend(IXUISprite sprite)
    {
        Open(DlgMyFriend.Instance, () => DlgMyFriend.Instance.SetVisible(true));
        return true;
    }

    private bool ClickGameDesc(IXUISprite sprite)
    {
        Open(DlgMyGameDesc.Instance, () => DlgMyGameDesc.Instance.SetVisible(true));
        return true;
    }

    private bool ClickSystem(IXUISprite sprite)
    {
        Open(DlgMySetUp.Instance, () => DlgMySetUp.Instance.SetVisible(true));
        return true;
    }

    private bool ClickLottery(IXUISprite sprite)
    {
        Open(DlgMyLottery.Instance, () => DlgMyLottery.Instance.SetVisible(true));
        return true;
    }

    private bool ClickCallList(IXUISprite sprite)
    {
        var ui = uiBehaviour!;
        ui.m_CallList?.SetVisible(false);
        ui.m_List?.SetVisible(true);
        return true;
    }

    private bool ClickCancelList(IXUISprite sprite)
    {
        var ui = uiBehaviour!;
        ui.m_CallList?.SetVisible(true);
        ui.m_List?.SetVisible(false);
        return true;
    }

    // A drag on the bust is taken, so that it does not reach the scene; it does nothing else.
    private bool DragBust(Vector2 delta) => true;

    // ---- grey entries and the bust ---------------------------------------------------------------

    /// <summary>The ladder, king and prestige entries follow the hero count and the story progress.</summary>
    public void UpdateFightState()
    {
        Loger.Instance.Debug("UpdateFightState");
        if (!Prepared || !IsVisible() || !Player.Self.IsInit())
            return;
        var ui = uiBehaviour!;
        Player p = Player.Self;
        bool fewHeroes = p.GetOwnHeroNum() <= FewHeroes;
        Follow(ui, 1, fewHeroes);
        Follow(ui, 4, p.GetBarrierState(KingStage) != Player.SceneState.AC);
        Follow(ui, 5, fewHeroes);
    }

    private void Follow(DlgMyMainBehaviour ui, int index, bool gray)
    {
        if (index >= ui.m_Item.Count || ui.m_Item[index] is not { } tile)
            return;
        if (tile.IsGray() != gray)
            SetButtonState(index, gray);
    }

    /// <summary>Greys or restores tile <paramref name="index"/> and menu entry <paramref name="index"/> + 1, each with its picture.</summary>
    public void SetButtonState(int index, bool isGray)
    {
        if (!Prepared)
            return;
        var ui = uiBehaviour!;
        int entry = index + 1;
        if (entry < ui.m_List_Panel_Grid_Sprite.Count)
        {
            if (entry < ui.m_List_Panel_Grid_Sprite_Sprite.Count)
                ui.m_List_Panel_Grid_Sprite_Sprite[entry]?.SetGray(isGray);
            ui.m_List_Panel_Grid_Sprite[entry]?.SetGray(isGray);
        }
        if (index < ui.m_Item.Count)
        {
            if (index < ui.m_Item_Sprite.Count)
                ui.m_Item_Sprite[index]?.SetGray(isGray);
            ui.m_Item[index]?.SetGray(isGray);
        }
    }

    /// <summary>Shows the bust of a portrait hero; the next show sets it when the hub is not loaded.</summary>
    public void ResetBust(int shead)
    {
        Loger.Instance.DebugFormat("DlgMyMain ResetBust {0}", shead);
        if (!Prepared)
            return;
        if (StaticDataMgr.Instance.FindHeroClientData(shead) is { } row)
            Bust.Instance.SetName(uiBehaviour!.m_Bust, row.ModePath.CloneToString());
        else
            Loger.Instance.ErrorFormat("can't find hero data {0}", shead);
    }
}
