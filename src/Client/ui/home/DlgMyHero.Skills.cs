/*
 * Draws the skill page and carries a skill from click to learned. ShowNowSkill fills the icon
 * slots from ShownSkills and chooses the first skill; ShowSkill then stores the choice in
 * m_SkillID and draws its texts, boards and learn part. LearnSkill passes the request to the
 * player model, and OnLearnSkill later redraws the details and starts a short effect on the icon.
 * Update times that effect through m_ShowEffect and m_PassTime, and otherwise keeps the countdown
 * running.
 */
using System.Globalization;
using Game.UI.UICommon;

namespace Game;

// The skill page: the row of skill icons, the chosen skill's details and previews, and learning it.
// A learn request greys the button at once; it stays grey until the details are drawn again (the
// change notice redraws them).
public partial class DlgMyHero
{
    /// <summary>
    /// The second last written to the countdown label. Drawn seconds run from 1 to 86399, so -1
    /// matches none of them and forces the next write.
    /// </summary>
    private int m_LearnTimeShown = -1;
    private uint m_LearnEffectID;
    /// <summary>
    /// One list reused by each ShownSkills call. A caller holds the same instance that the next
    /// call clears and refills, so take the ids you need before calling anything that looks up a
    /// slot.
    /// </summary>
    private readonly List<int> m_Shown = new();
    /// <summary>
    /// Skill ids already logged as lacking skill data, so that repeated draws do not repeat the
    /// error.
    /// </summary>
    private readonly HashSet<int> m_SkillsWithoutRow = new();

    /// <summary>The effect id of the last learn effect played on an icon (0 before any).</summary>
    internal uint LearnEffectID => m_LearnEffectID;

    // ---- the icons --------------------------------------------------------------------------------

    /// <summary>The shown skills of the shown hero, one per icon slot: those with a presentation row whose show flag is set.</summary>
    private List<int> ShownSkills()
    {
        m_Shown.Clear();
        if (m_HeroData == null || !Prepared)
            return m_Shown;
        int slots = uiBehaviour!.m_SkillContext_Skill_Grid_Sprite.Count;
        foreach (int id in m_HeroData.SkillVec)
        {
            // Skills past the last slot are left out, and GetSkillIndex then gives -1 for them.
            if (m_Shown.Count >= slots)
                break;
            // A hidden skill takes no slot, so slots and SkillVec positions can differ: with 11,
            // 12, 13 and 12 hidden, 13 sits in slot 1.
            if (StaticDataMgr.Instance.FindSkillClientData(id) is { } row && row.Show != 0)
                m_Shown.Add(id);
        }
        return m_Shown;
    }

    /// <summary>The icon slot of a shown skill, -1 when the skill has none.</summary>
    public int GetSkillIndex(int skillid) => ShownSkills().IndexOf(skillid);

    public string GetSKillAtlas(int skill_id) => DlgMyAction.GetSKillAtlas(skill_id);

    public void ShowNowSkill()
    {
        if (!Prepared)
            return;
        // Ends a running learn effect. The icons are coloured afresh below, and Update must not
        // touch them later on behalf of the earlier effect.
        m_ShowEffect = false;
        m_EffectHeroID = 0;
        m_EffectSkillID = 0;
        m_PassTime = 0;
        m_ShowType = EnumShow.SKILL;
        SwitchPage(EnumShow.SKILL);
        var ui = uiBehaviour!;
        var icons = ui.m_SkillContext_Skill_Grid_Sprite;
        List<int> shown = ShownSkills();
        for (int i = 0; i < icons.Count; i++)
        {
            if (icons[i] is not { } icon)
                continue;
            if (i < shown.Count)
            {
                // The sprite is named by the skill id in plain digits, hence the invariant
                // culture.
                icon.SetSprite(shown[i].ToString(CultureInfo.InvariantCulture), GetSKillAtlas(shown[i]));
                icon.SetGray(!Learned(shown[i]));
                icon.SetVisible(true);
            }
            else
            {
                // Slots beyond this hero's skills may still hold icons of a hero with more of
                // them.
                icon.SetVisible(false);
            }
        }
        ui.m_Title_Label?.SetText(Local.Instance.Find("ui_title_myhero"));
        if (m_Rank != null)
            UIManager.singleton.UIResetposition(m_Rank, true);
        if (shown.Count > 0)
        {
            // The id is passed by value, which matters because ShowSkill refills the list behind
            // shown.
            ShowSkill(shown[0]);
        }
        else
        {
            // Nothing to choose: no details of another hero's skill stay on the page.
            m_SkillID = 0;
            // With m_SkillID at 0 the learn button has no skill to ask for, and LearnSkill returns
            // early.
            ClearDetails();
        }
    }

    /// <summary>
    /// False until the player model is ready, so the icons are grey until then.
    /// </summary>
    private bool Learned(int skill) => Player.Self.IsInit() && Player.Self.IsLearnSkill(m_HeroDataID, skill);

    /// <summary>An icon was clicked: its slot's skill is chosen.</summary>
    public bool ShowSkill(IXUISprite icon)
    {
        var icons = uiBehaviour!.m_SkillContext_Skill_Grid_Sprite;
        List<int> shown = ShownSkills();
        for (int i = 0; i < shown.Count && i < icons.Count; i++)
        {
            // The clicked widget is matched by identity, and its position in the grid gives the
            // position in the shown list.
            if (ReferenceEquals(icons[i], icon))
            {
                ShowSkill(shown[i]);
                // The call above has refilled the list this loop reads, so the loop ends here.
                break;
            }
        }
        return true;
    }

    // ---- the details ------------------------------------------------------------------------------

    /// <summary>Draws the details of a skill: texts, previews, and for the player's own hero its learn part.</summary>
    public void ShowSkill(int dataid)
    {
        if (!Prepared)
            return;
        var ui = uiBehaviour!;
        Local local = Local.Instance;
        var backs = ui.m_SkillContext_Skill_Grid_Sprite_BG;
        // The old mark has to go before m_SkillID is overwritten, since that field is the only
        // record of which slot was chosen. A skill the present hero does not show has slot -1 and
        // is passed over.
        if (m_SkillID != 0 && At(backs, GetSkillIndex(m_SkillID)) is { } before)
            before.SetSprite(local.Find("sys_fight_unselect"));
        m_SkillID = dataid;
        if (dataid != 0 && At(backs, GetSkillIndex(dataid)) is { } now)
            now.SetSprite(local.Find("sys_fight_select"));
        SkillData? skill = StaticDataMgr.Instance.FindSkillData(dataid);
        ui.m_SkillContext_Sprite_Name?.SetText(local.FindSkillName(dataid));
        ui.m_SkillContext_SkillDesc?.SetText(local.FindSkillDesc(dataid));
        ui.m_SkillContext_SkillTypeTitle?.SetText(local.Find("ui_skill_type"));
        ui.m_SkillContext_CDTitle?.SetText(local.Find("ui_cd"));
        ui.m_SkillContext_CostTitle?.SetText(local.Find("ui_cost"));
        if (skill == null)
        {
            // Add returns false for an id already in the set, so the error is logged on the first
            // draw only.
            if (m_SkillsWithoutRow.Add(dataid))
                Loger.Instance.ErrorFormat("skill {0} of hero {1} has no skill data", dataid, m_HeroDataID);
            ui.m_SkillContext_SkillType?.SetText("");
            ui.m_SkillContext_CD?.SetText("");
            ui.m_SkillContext_Cost?.SetText("");
            // The name and description above stay on the page; everything that would need the
            // missing row is emptied or hidden.
            HideBoards();
            HideLearnPart();
            return;
        }
        ui.m_SkillContext_SkillType?.SetText(local.Find(skill.SkillType switch
        {
            0 => "ui_skill_type_active",
            1 => "ui_skill_type_passivity",
            _ => "ui_skill_type_nor",
        }));
        // A non-zero InitCd goes in front of the regular value: InitCd 3 and Cd 5 show "3,5",
        // while InitCd 0 shows just "5".
        ui.m_SkillContext_CD?.SetText(skill.InitCd != 0
            ? string.Format(CultureInfo.InvariantCulture, "{0},{1}", skill.InitCd, skill.Cd)
            : skill.Cd.ToString(CultureInfo.InvariantCulture));
        ui.m_SkillContext_Cost?.SetText(Text(skill.CastNum));
        // Both previews read m_SkillID rather than a parameter, so they must come after it is set.
        ShowRange();
        ShowRegin();
        ShowLearnPart(skill);
    }

    /// <summary>
    /// A hero in the player's pool gets its own costs, level and button state. For any other hero
    /// the costs come straight from the skill row, the slider is at 0 and the button is hidden.
    /// </summary>
    private void ShowLearnPart(SkillData skill)
    {
        var ui = uiBehaviour!;
        Local local = Local.Instance;
        ui.m_SkillContext_CostSliver?.SetVisible(true);
        ui.m_SkillContext_CostGold?.SetVisible(true);
        if (m_HeroInfo != null && Player.Self.IsInit())
        {
            Player p = Player.Self;
            // A broken learn counter could double a cost past what an int holds.
            ui.m_SkillContext_CostSliver?.SetText(Text(Math.Max(0, p.GetLearnSkillCostSliver(m_HeroDataID, skill.Dataid))));
            ui.m_SkillContext_CostGold?.SetText(Text(Math.Max(0, p.GetLearnSkillCostGold(m_HeroDataID, skill.Dataid))));
            int lv = p.GetLearnSkilllv(m_HeroDataID, skill.Dataid);
            // Level 7 fills the slider to 0.7; the clamp keeps a level outside 0 to 10 within the
            // bar.
            if (ui.m_SkillContext_Slider is { } slider)
                slider.value = Math.Clamp(lv / 10.0f, 0f, 1f);
            SetLearnTime();
            var labels = ui.m_SkillContext_Lear_Label;
            // Level 10 counts as finished here, the same limit LearnedCount uses when sorting
            // heroes.
            if (lv > 9)
            {
                At(labels, 0)?.SetText(local.Find("ui_hero_skill_finish0"));
                At(labels, 1)?.SetText(local.Find("ui_hero_skill_finish1"));
                ui.m_SkillContext_Slider_Label?.SetVisible(false);
            }
            else
            {
                ui.m_SkillContext_Slider_Label?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", lv, (int)Define.LEARN_SKILL.MAX_LV));
                ui.m_SkillContext_Slider_Label?.SetVisible(true);
                At(labels, 0)?.SetText(local.Find("ui_hero_skill_learn0"));
                At(labels, 1)?.SetText(local.Find("ui_hero_skill_learn1"));
            }
            // This is what lifts the grey that LearnSkill put on the button, provided the skill
            // can be learned further.
            ui.m_SkillContext_Lear?.SetGray(!p.CanLearnSkill(m_HeroDataID, skill.Dataid));
            ui.m_SkillContext_Lear?.SetVisible(true);
            (ui.m_SkillContext_Slider as IXUIObject)?.SetVisible(true);
            return;
        }
        ui.m_SkillContext_CostSliver?.SetText(Text(skill.CostSliver));
        ui.m_SkillContext_CostGold?.SetText(Text(skill.CostGold));
        if (ui.m_SkillContext_Slider is { } plain)
            plain.value = 0;
        (ui.m_SkillContext_Slider as IXUIObject)?.SetVisible(true);
        ui.m_SkillContext_Slider_Label?.SetVisible(false);
        ui.m_SkillContext_Lear?.SetVisible(false);
    }

    /// <summary>No skill to show: empty texts, no boards, no learn part.</summary>
    private void ClearDetails()
    {
        var ui = uiBehaviour!;
        foreach (IXUILabel? label in new[]
                 {
                     ui.m_SkillContext_Sprite_Name, ui.m_SkillContext_SkillDesc, ui.m_SkillContext_SkillType,
                     ui.m_SkillContext_CD, ui.m_SkillContext_Cost,
                 })
            label?.SetText("");
        HideBoards();
        HideLearnPart();
    }

    /// <summary>
    /// Used when there is no skill row to draw from. ShowLearnPart makes the parts it needs visible
    /// again.
    /// </summary>
    private void HideLearnPart()
    {
        var ui = uiBehaviour!;
        ui.m_SkillContext_CostSliver?.SetText("");
        ui.m_SkillContext_CostGold?.SetText("");
        ui.m_SkillContext_Lear?.SetVisible(false);
        (ui.m_SkillContext_Slider as IXUIObject)?.SetVisible(false);
        ui.m_SkillContext_Slider_Label?.SetVisible(false);
        ui.m_SkillContext_LearnTime?.SetVisible(false);
    }

    /// <summary>The countdown until the hero's learn costs are plain again, hidden when they are (or the hero is not the player's).</summary>
    public void SetLearnTime()
    {
        var ui = uiBehaviour!;
        // A negative time counts as 0 and hides the box. The upper bound is one second short of a
        // day, so the text stops at "23:59:59".
        int t = m_HeroInfo != null && Player.Self.IsInit() ? Math.Clamp(Player.Self.GetLearnSkillTime(m_HeroDataID), 0, 86399) : 0;
        if (t == 0)
        {
            ui.m_SkillContext_LearnTime?.SetVisible(false);
            // Forgets the last second, so that a new countdown writes its text even if it starts
            // at the same value.
            m_LearnTimeShown = -1;
            return;
        }
        // The text is made only when the second changes.
        if (t != m_LearnTimeShown)
        {
            ui.m_SkillContext_LearnTime_TimeLabel?.SetText(CountdownText(t));
            m_LearnTimeShown = t;
        }
        ui.m_SkillContext_LearnTime?.SetVisible(true);
    }

    /// <summary>
    /// Splits seconds into hours, minutes and seconds of two digits each: 3725 gives "01:02:05".
    /// </summary>
    internal static string CountdownText(int t) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", t / 3600, t % 3600 / 60, t % 60);

    // ---- learning ---------------------------------------------------------------------------------

    /// <summary>The learn button: asks to learn, or explains why not; a request waiting for its answer explains nothing.</summary>
    public bool LearnSkill(IXUISprite button)
    {
        if (m_HeroDataID == 0 || m_SkillID == 0)
        {
            Loger.Instance.ErrorFormat("{0} {1} err", m_HeroDataID, m_SkillID);
            return true;
        }
        Player p = Player.Self;
        if (!p.IsInit())
            return true;
        // Grey means either that the last draw found the skill not learnable or that a request has
        // just been sent. The player model is asked again to tell the two apart.
        if (button.IsGray())
        {
            Define.LEARN_SKILL_ERR reason = p.GetLearnSkillErr(m_HeroDataID, m_SkillID);
            if (reason == Define.LEARN_SKILL_ERR.OPENLV)
            {
                // The message quotes the required level from the skill row, so without a row
                // nothing is shown.
                if (StaticDataMgr.Instance.FindSkillData(m_SkillID) is { } row)
                    DlgMyMessage.Instance.Show(Local.Instance.Find("msg_learn_skill_openlv", row.OpenLv), DlgMyMessage.MessageBoxType.OK,
                        null, null, null, false, 20, DlgMyMessage.MessageBoxReturn.OK, null, null, null);
            }
            else if (reason != Define.LEARN_SKILL_ERR.OK)
            {
                // The reason's enum name, in lower case, selects the message text; renaming a
                // value therefore changes which text is looked up.
                Message.Instance.ShowMsg(Local.Instance.Find("msg_learn_skill_{0}", reason.ToString().ToLowerInvariant()));
            }
            return true;
        }
        // The button's colour dates from the last draw, and the player's state may have changed
        // since, so the check is made again before asking.
        if (!p.CanLearnSkill(m_HeroDataID, m_SkillID))
            return true;
        p.LearnSkill(m_HeroDataID, m_SkillID);
        // A second click now lands in the grey branch above, so it sends no further request.
        button.SetGray(true);
        return true;
    }

    /// <summary>The server changed a skill level of a hero (the player model has it stored): redraw and play the feedback.</summary>
    public void OnLearnSkill(int heroid, int skill)
    {
        Loger.Instance.DebugFormat("OnLearnSkill {0} {1}", heroid, skill);
        if (!IsVisible() || !Prepared)
            return;
        // Another page or hero needs no redraw, because ShowNowSkill reads the learned state anew
        // when the skill page is next drawn.
        if (m_ShowType != EnumShow.SKILL || heroid != m_HeroDataID)
            return;
        // Only the chosen skill has details on screen; a change to another one affects at most its
        // icon.
        if (skill == m_SkillID)
            ShowSkill(skill);
        // The effect is kept for a skill that now counts as learned; any other level change gets
        // just the sound at the end.
        if (Learned(skill))
        {
            m_PassTime = 0;
            m_EffectHeroID = m_HeroDataID;
            m_ShowEffect = true;
            m_EffectSkillID = skill;
            int slot = GetSkillIndex(skill);
            // The effect state is already set here, but without an icon there is nothing to play
            // it on; Update lets it run out unseen.
            if (slot == -1 || At(uiBehaviour!.m_SkillContext_Skill_Grid_Sprite, slot) is not { } icon)
                return;
            DlgMyBox.Instance.Show(3.0f, false);
            m_LearnEffectID = EffectManager.Instance.PlayEffect(200001, icon.Node);
            HomeSound.Current.Play(20002, false);
            return;
        }
        HomeSound.Current.Play(20001, false);
    }

    /// <summary>
    /// The icon of a newly learned skill stays grey while the effect plays and gets its colour once
    /// more than one second has passed. The countdown is not refreshed during that time.
    /// </summary>
    protected override void Update()
    {
        if (m_ShowEffect)
        {
            m_PassTime += UIClock.DeltaTime;
            if (m_PassTime <= 1.0f)
                return;
            m_ShowEffect = false;
            // The player may have changed page or hero within that second, and then the slot could
            // belong to a different skill.
            if (m_ShowType == EnumShow.SKILL && m_HeroDataID == m_EffectHeroID
                && At(uiBehaviour!.m_SkillContext_Skill_Grid_Sprite, GetSkillIndex(m_EffectSkillID)) is { } icon)
                icon.SetGray(false);
            return;
        }
        // A countdown left over from a pool hero is hidden here too: without m_HeroInfo the time
        // is taken as 0.
        if (uiBehaviour!.m_SkillContext_LearnTime is { } box && box.IsVisible())
            SetLearnTime();
    }
}
