namespace Game;

/// <summary>
/// The skill bar of the acting own hero (bottom right): up to seven skill buttons, the last skill of the
/// sorted list in slot 0, each with a grey overlay whose fill is the cooldown still to run; a pass
/// button whose fill is the turn clock left; a held button opens the fight hero sheet on its skill.
/// Choosing a skill only puts the hero into targeting; the scene takes the tap on the target.
/// </summary>
public class DlgMyAction : DlgBase<DlgMyAction, DlgMyActionBehaviour>
{
    public const int SlotCount = 7;
    public const float HoldSeconds = 0.5f;

    public enum SkillAtlas
    {
        SECTION_ONE_BEGIN = 100,
        SECTION_ONE_END = 1000,
        SECTION_TWO_BEGIN = 10001,
        SECTION_TWO_END = 10100,
        SECTION_THREE_BEGIN = 10101,
        SECTION_THREE_END = 10200,
        SECTION_FOUR_BEGIN = 10201,
        SECTION_FOUR_END = 10300,
        SECTION_FIVE_BEGIN = 10301,
        SECTION_FIVE_END = 10400,
    }

    private BattleHero? m_Hero;
    private int m_Index = -1;
    private float m_PressTime;
    private bool m_Reset;
    private GamePlatform.Node? m_SkillGO;
    private readonly List<int> m_SkillID = new();
    private readonly List<int> m_SkillCD = new();

    private DlgMyAction()
    {
    }

    public override string fileName => "DlgMyAction";

    public override Define.Anchor GetAnchor() => Define.Anchor.BUTTON_RIGHT;

    public override int GetDepth() => (int)Define.UIDepth.MY_ACTION;

    public override bool Persist => true;

    /// <summary>The hero whose skills the bar shows.</summary>
    public BattleHero? Hero => m_Hero;

    /// <summary>The selected slot, -1 for none.</summary>
    public int Index => m_Index;

    /// <summary>The shown skills in list order (slot s shows entry count − 1 − s).</summary>
    public IReadOnlyList<int> SkillIDs => m_SkillID;

    public IReadOnlyList<int> SkillCDs => m_SkillCD;

    public void SetArg(BattleHero hero) => m_Hero = hero;

    /// <summary>How often the bar was rebuilt from its hero's state.</summary>
    public int Rebuilds { get; private set; }

    /// <summary>Slot to list position and back: slot 0 shows the last skill.</summary>
    public int GetRealIndex(int index) => m_SkillID.Count - 1 - index;

    /// <summary>The icon atlas of a skill id; empty for an id outside every range.</summary>
    public static string GetSKillAtlas(int skillId)
    {
        if (skillId >= (int)SkillAtlas.SECTION_ONE_BEGIN && skillId <= (int)SkillAtlas.SECTION_ONE_END)
            return "skill0";
        if (skillId >= (int)SkillAtlas.SECTION_TWO_BEGIN && skillId <= (int)SkillAtlas.SECTION_TWO_END)
            return "skill1";
        if (skillId >= (int)SkillAtlas.SECTION_THREE_BEGIN && skillId <= (int)SkillAtlas.SECTION_THREE_END)
            return "skill2";
        if (skillId >= (int)SkillAtlas.SECTION_FOUR_BEGIN && skillId <= (int)SkillAtlas.SECTION_FOUR_END)
            return "skill3";
        if (skillId >= (int)SkillAtlas.SECTION_FIVE_BEGIN)
            return "skill4";
        return "";
    }

    /// <summary>Ids absent from the hero's own list go last, by id; present ones by their place there.</summary>
    public static int CompareSkill(List<int> own, int x, int y)
    {
        int px = own.IndexOf(x), py = own.IndexOf(y);
        if (px == -1 && py == -1)
            return x.CompareTo(y);
        if (px == -1)
            return 1;
        if (py == -1)
            return -1;
        return px.CompareTo(py);
    }

    protected override void Init()
    {
        m_Index = -1;
        m_SkillGO = uiBehaviour!.Node.Find("Skill");
    }

    protected override void RegisterEvent()
    {
        var b = uiBehaviour!;
        b.m_Cancel?.RegisterSpriteClickEventHandler(OnCancel);
        // The banner under the ring only names what the ring does; its collider keeps touches on it
        // off the board, and it takes no click of its own.
        foreach (var item in b.m_Skill_Grid_Item)
        {
            item?.RegisterSpriteClickEventHandler(OnButton);
            item?.RegisterSpriteHeldEventHandler(OnHeld);
        }
    }

    protected override void OnShow()
    {
        ShowSkill();
        ShowTryUseSkill(-1);
    }

    /// <summary>Rebuilds the bar from the hero's current engine state.</summary>
    public void ShowSkill()
    {
        Rebuilds++;
        m_SkillID.Clear();
        m_SkillCD.Clear();
        if (m_Hero == null || !Prepared)
            return;
        ClientState state = m_Hero.State;
        m_SkillID.AddRange(state.SkillId);
        List<int> own = m_Hero.SkillID;
        m_SkillID.Sort((x, y) => CompareSkill(own, x, y));
        foreach (int id in m_SkillID)
        {
            int i = state.SkillId.IndexOf(id);
            m_SkillCD.Add(i >= 0 && i < state.SkillCd.Count ? state.SkillCd[i] : 0);
        }
        var b = uiBehaviour!;
        b.m_Cancel?.SetFillAmount(1);
        b.m_Cancel_CD?.SetFillAmount(0);
        for (int s = 0; s < SlotCount; s++)
        {
            IXUISprite? button = At(b.m_Skill_Grid_Item, s);
            if (s >= m_SkillID.Count)
            {
                button?.SetVisible(false);
                continue;
            }
            button?.SetVisible(true);
            int p = GetRealIndex(s);
            int id = m_SkillID[p];
            string atlas = GetSKillAtlas(id);
            string name = id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            At(b.m_Skill_Grid_Item_Sprite, s)?.SetSprite(name, atlas);
            IXUISprite? grey = At(b.m_Skill_Grid_Item_Sprite_G, s);
            grey?.SetSprite(name, atlas);
            grey?.SetGray(true);
            grey?.SetVisible(false);
            ShowOverlay(grey, id, m_SkillCD[p]);
        }
        m_Reset = true;
    }

    // Usable: no overlay. Waiting only for its cooldown: the part still to run. Otherwise a full mask.
    private void ShowOverlay(IXUISprite? grey, int id, int cd)
    {
        if (grey == null || m_Hero == null)
            return;
        if (m_Hero.CanUseSkill(id))
        {
            grey.SetVisible(false);
            return;
        }
        grey.SetVisible(true);
        grey.SetFillAmount(1);
        if (m_Hero.CanUseSkillNoCheckCD(id) && StaticDataMgr.Instance.FindSkillData(id) is { Cd: > 0 } row)
            grey.SetFillAmount(Math.Clamp((float)cd / row.Cd, 0, 1));
    }

    /// <summary>Marks a slot as selected (-1: none), taking the mark off the previous one.</summary>
    public void ShowTryUseSkill(int index)
    {
        if (!Prepared)
            return;
        var items = uiBehaviour!.m_Skill_Grid_Item;
        if (m_Index != -1)
        {
            At(items, m_Index)?.SetSprite(Local.Instance.Find("sys_fight_unselect"));
            m_Index = -1;
        }
        if (index != -1)
        {
            m_Index = index;
            At(items, index)?.SetSprite(Local.Instance.Find("sys_fight_select"));
        }
    }

    private bool OnButton(IXUISprite button)
    {
        if (Prepared)
            OnUseSkill(uiBehaviour!.m_Skill_Grid_Item.IndexOf(button));
        return true;
    }

    public void OnUseSkill(int index)
    {
        if (m_Hero?.Scene is not { } scene || scene.Showing || BattleScene.StoryShown() || index < 0 || index >= m_SkillID.Count)
            return;
        if (index == m_Index)
        {
            m_Hero.HeroCmdNone();
            return;
        }
        int id = m_SkillID[GetRealIndex(index)];
        if (!m_Hero.CanUseSkill(id))
            return;
        ShowTryUseSkill(index);
        m_Hero.HeroCmdTryUseSkill(m_SkillID[GetRealIndex(m_Index)]);
    }

    private bool OnCancel(IXUISprite sprite)
    {
        OnPass();
        return true;
    }

    /// <summary>The pass button: at once after acting (or in local mode), else after a Yes.</summary>
    public void OnPass()
    {
        if (m_Hero?.Scene is not { } scene || scene.Showing || BattleScene.StoryShown() || m_Hero.WorkMgr?.HasWork() == true)
            return;
        if (GameConfig.Instance.m_Local || m_Hero.ShouldNextHero())
        {
            m_Hero.HeroNextCmd(true, true);
            return;
        }
        Message.Instance.ShowYesNoMsg(CallNextHeroHandler, "msg_next_hero");
    }

    /// <summary>The turn the pass question asks about has ended: the question goes with it.</summary>
    public void DropPassQuestion() => DlgMyMessage.Instance.Withdraw(CallNextHeroHandler);

    public void CallNextHeroHandler(DlgMyMessage.MessageBoxReturn ret, object? data)
    {
        if (ret != DlgMyMessage.MessageBoxReturn.Yes || m_Hero?.Scene is not { } scene || scene.Showing || m_Hero.WorkMgr?.HasWork() == true)
            return;
        m_Hero.HeroNextCmd(true, true);
    }

    protected override void Update()
    {
        float t = FightMgr.Instance.GetLeftCDTime();
        var b = uiBehaviour!;
        b.m_Cancel?.SetFillAmount(t);
        b.m_Cancel_CD?.SetFillAmount(1 - t);
        if (m_Reset)
        {
            m_Reset = false;
            if (m_SkillGO != null)
                UIManager.singleton.UIResetposition(m_SkillGO, true);
        }
    }

    private bool OnHeld(IXUISprite button, bool press)
    {
        OnHeld(Prepared ? uiBehaviour!.m_Skill_Grid_Item.IndexOf(button) : -1, press, UIClock.UnscaledDeltaTime);
        return true;
    }

    /// <summary>A resting finger on a slot: every half second held, the hero sheet opens on that skill.</summary>
    public void OnHeld(int index, bool press, float unscaledDelta)
    {
        if (!press)
        {
            m_PressTime = 0;
            return;
        }
        int p = GetRealIndex(index);
        if (index < 0 || p < 0 || p >= m_SkillID.Count || m_Hero == null || BattleScene.StoryShown())
            return;
        m_PressTime += unscaledDelta;
        if (m_PressTime > HoldSeconds)
        {
            m_PressTime = 0;
            DlgMyFightHero.Instance.ShowHero(m_Hero, m_SkillID[p]);
        }
    }

    /// <summary>One skill's cooldown changed: only its button's overlay is redrawn.</summary>
    public void SkillCDChange(int heroid, int skillid, int cd)
    {
        if (!IsVisible() || !Prepared || m_Hero == null || heroid != m_Hero.HeroID)
            return;
        int i = m_SkillID.IndexOf(skillid);
        if (i < 0)
            return;
        m_SkillCD[i] = cd;
        ShowOverlay(At(uiBehaviour!.m_Skill_Grid_Item_Sprite_G, GetRealIndex(i)), skillid, cd);
    }

    /// <summary>Forgets the hero, hides the bar and lets go of its layout or of a load still pending (a new fight's start).</summary>
    public void Clear()
    {
        m_Hero = null;
        m_PressTime = 0;
        m_Index = -1;
        SetVisible(false);
        UnLoad();
    }

    private static IXUISprite? At(List<IXUISprite?> list, int i) => i >= 0 && i < list.Count ? list[i] : null;
}
