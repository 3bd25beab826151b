/*
 * Drives the skill bar dialog, DlgMyAction, inside a small battle that HudRig runs frame by frame,
 * and reads the result back from the bar's widgets. The constructor builds the stage, the skill
 * rows and one selected hero; most tests then call Show, which gives the hero a skill list, binds
 * the bar to it and returns the loaded layout. From there a test acts on the dialog, the hero or
 * the pointer input, runs frames, and compares sprites, fills, commands or message boxes. The
 * dialogs and managers are singletons reached through Instance, so the tests share them and sit in
 * the ClientSingletons collection.
 */
using Client.Tests.core;
using Game;
using Game.UI.UICommon;
using static Client.Tests.ui.battle.hud.HudTestRows;

namespace Client.Tests.ui.battle.hud;

/// <summary>The skill bar on a loaded layout: slots, overlays, atlases, selection, hold and pass.</summary>
[Collection(ClientSingletons.Name)]
public sealed class SkillBarTests : IDisposable
{
    private readonly HudRig _r = new();
    private readonly BattleHero _me;

    /// <summary>
    /// The hero is added with only 10011 to 10013 as its own list, while 10014 to 10019 merely have
    /// rows. Tests that pass those later ids to Show therefore exercise skills the hero's own list
    /// does not hold. The battle is put in the GAME state with this hero selected, which the pass
    /// tests compare against afterwards.
    /// </summary>
    public SkillBarTests()
    {
        _r.Battle.AddStage(Stage, 6, 6);
        foreach (int id in new[] { 10011, 10012, 10013, 10014, 10015, 10016, 10017, 10018, 10019 })
            Skill(id);
        _r.Battle.Enter(Stage);
        _me = _r.Battle.Add(1001, Kind, 1, 1, 1, BattleHero.Direction.UP, 10011, 10012, 10013);
        _r.Battle.Scene.m_SelectHero = _me;
        _r.Battle.Scene.m_BattleState = BattleScene.BattleState.GAME;
    }

    public void Dispose() => _r.Dispose();

    /// <summary>
    /// The hero takes its new state before the bar is bound to it and shown, so the first drawing
    /// already uses these skills. Entries of cds match skills by position: [10011, 10012] with [2,
    /// 0] leaves 2 on 10011. The Prepared check comes before uiBehaviour is used, so a layout that
    /// failed to load stops the test here and not at a null later on.
    /// </summary>
    private DlgMyActionBehaviour Show(int[] skills, int[]? cds = null)
    {
        _me.UpdateClientState(State(1001, 1, 1, 1, skills, cds));
        DlgMyAction.Instance.SetArg(_me);
        DlgMyAction.Instance.SetVisible(true);
        _r.Frames();
        Assert.True(DlgMyAction.Instance.Prepared);
        return DlgMyAction.Instance.uiBehaviour!;
    }

    /// <summary>
    /// Lists the seven slots by index, not by place on the screen. A hidden slot gives "-", and a
    /// shown slot with a null sprite name gives "?", so the two cannot be mistaken for each other.
    /// </summary>
    private static string[] Slots(DlgMyActionBehaviour b) =>
        Enumerable.Range(0, 7).Select(s => b.m_Skill_Grid_Item[s]!.Node.ActiveSelf ? b.m_Skill_Grid_Item_Sprite[s]!.spriteName ?? "?" : "-").ToArray();

    /// <summary>
    /// With three skills slot 0 takes index 2 of the sorted list, 10013, and slot 2 takes index 0,
    /// 10011. With nine, slot 0 takes index 8 and slot 6 takes index 2, so 10011 and 10012 find no
    /// slot.
    /// </summary>
    [Theory]
    [InlineData(new int[0], "- - - - - - -")]
    [InlineData(new[] { 10011, 10012, 10013 }, "10013 10012 10011 - - - -")]
    [InlineData(new[] { 10011, 10012, 10013, 10014, 10015, 10016, 10017, 10018, 10019 }, "10019 10018 10017 10016 10015 10014 10013")]
    // Ids missing from the hero's own list go after the present ones, by id.
    [InlineData(new[] { 10019, 10014, 10012, 10011 }, "10019 10014 10012 10011 - - -")]
    public void Slot_s_shows_the_skill_count_less_one_less_s_of_the_sorted_list(int[] skills, string slots)
    {
        var b = Show(skills);
        Assert.Equal(slots, string.Join(' ', Slots(b)));
    }

    /// <summary>
    /// Together with the slot rule this fixes the layout's direction: slot 0 holds the last skill
    /// and stands rightmost. In the second case the state names 10013 first, yet 10011 is still
    /// read first, since the hero's own list sets the order.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10011, 10012, 10013 }, "10011 10012 10013")]
    [InlineData(new[] { 10013, 10011 }, "10011 10013")]
    [InlineData(new[] { 10011, 10012, 10013, 10014, 10015, 10016, 10017, 10018, 10019 }, "10013 10014 10015 10016 10017 10018 10019")]
    public void Read_from_the_left_the_bar_lists_the_skills_in_the_heros_own_order_as_its_sheet_does(int[] skills, string shown)
    {
        var b = Show(skills);
        _r.Frames(2);
        var icons = Enumerable.Range(0, 7).Where(s => b.m_Skill_Grid_Item[s]!.Node.ActiveInHierarchy)
            .Select(s => ((XUISprite)b.m_Skill_Grid_Item_Sprite[s]!).Node).OrderBy(n => n.WorldPosition.X)
            .Select(n => n.GetComponent<GamePlatform.Sprite>()!.SpriteName);
        Assert.Equal(shown, string.Join(' ', icons));
        // Each shown button lies whole inside the bar's view, where it takes its click.
        GamePlatform.RectF view = b.Node.Find("Skill")!.GetComponent<GamePlatform.Panel>()!.EffectiveClip!.Value;
        foreach (int s in Enumerable.Range(0, 7).Where(s => b.m_Skill_Grid_Item[s]!.Node.ActiveInHierarchy))
        {
            // Only the horizontal extent is compared, with half a unit of slack at either edge for
            // rounding.
            GamePlatform.RectF rect = ((XUISprite)b.m_Skill_Grid_Item[s]!).Node.GetComponent<GamePlatform.Sprite>()!.WorldRect;
            Assert.True(view.X <= rect.X + 0.5f && rect.XMax <= view.XMax + 0.5f, $"slot {s} at {rect} lies outside the bar's view {view}");
        }
    }

    [Fact]
    public void Overlays_show_the_cooldown_left_or_a_full_mask_when_the_skill_is_held_back()
    {
        var b = Show([10011, 10012, 10013], [2, 0, 0]);
        IXUISprite G(int slot) => b.m_Skill_Grid_Item_Sprite_G[slot]!;
        float Fill(int slot) => ((GamePlatform.Sprite)((XUISprite)G(slot)).Node.GetComponent<GamePlatform.Sprite>()!).FillAmount;
        // 10011 is in slot 2: cooldown 2 of 4.
        Assert.True(G(2).Node.ActiveSelf);
        // The fill is the cooldown left over the full cooldown, 2 / 4 = 0.5.
        Assert.Equal(0.5f, Fill(2), 3);
        Assert.True(G(2).IsGray());
        Assert.False(G(0).Node.ActiveSelf);

        // Stunned: every skill masked whole.
        ClientState stunned = State(1001, 1, 1, 1, [10011, 10012, 10013], [2, 0, 0]);
        // The stun outweighs the cooldown: slot 2 goes from half to full, and slots 0 and 1, which
        // have no cooldown, are masked too.
        stunned.Fight.Stun = 1;
        _me.UpdateClientState(stunned);
        DlgMyAction.Instance.ShowSkill();
        _r.Frames();
        Assert.All(new[] { 0, 1, 2 }, s => Assert.Equal(1f, Fill(s), 3));

        // A cooldown change of the shown hero redraws one overlay; another hero's is dropped.
        _me.UpdateClientState(State(1001, 1, 1, 1, [10011, 10012, 10013], [2, 0, 0]));
        DlgMyAction.Instance.ShowSkill();
        // Hero 2001 is not the one the bar is bound to, so slot 0 must stay without an overlay
        // although the skill id matches.
        DlgMyAction.Instance.SkillCDChange(2001, 10013, 3);
        _r.Frames();
        Assert.False(G(0).Node.ActiveSelf);
        // This change goes through the hero and not straight to the dialog, so it also covers the
        // path from hero to bar. Skill 10013 sits in slot 0 and shows 1 / 4 = 0.25.
        _me.OnSkillCDChange(10013, 1);
        _r.Frames();
        Assert.True(G(0).Node.ActiveSelf);
        Assert.Equal(0.25f, Fill(0), 3);
    }

    [Fact]
    public void A_skill_without_a_row_or_with_no_full_cooldown_masks_whole_without_a_division()
    {
        // A full cooldown of 0 would be the divisor of the fill, so it needs a case of its own.
        StaticDataMgr.Instance.SkillDataPool[10014] = new SkillData { Dataid = 10014, Cd = 0 };
        var b = Show([10014, 10011], [3, 0]);
        var sprite = ((XUISprite)b.m_Skill_Grid_Item_Sprite_G[1]!).Node.GetComponent<GamePlatform.Sprite>()!;
        Assert.Equal(1f, sprite.FillAmount);
    }

    /// <summary>
    /// Neighbouring ids pin the edges: 10300 still belongs to skill3 while 10301 is already skill4,
    /// and 1000 still belongs to skill0 while 1001 does not.
    /// </summary>
    [Theory]
    [InlineData(99, "")]
    [InlineData(100, "skill0")]
    [InlineData(1000, "skill0")]
    [InlineData(1001, "")]
    [InlineData(10001, "skill1")]
    [InlineData(10150, "skill2")]
    [InlineData(10300, "skill3")]
    [InlineData(10301, "skill4")]
    [InlineData(20000, "skill4")]
    public void The_icon_atlas_follows_the_id_range(int id, string atlas) => Assert.Equal(atlas, DlgMyAction.GetSKillAtlas(id));

    [Fact]
    public void A_tap_selects_and_enters_targeting_and_a_second_tap_clears_the_selection()
    {
        var b = Show([10011, 10012, 10013]);
        // The argument is a slot, not a skill id; slot 1 holds 10012 here. The frame that marks
        // the selection is the slot's own sprite, separate from the icon sprite that Slots reads.
        DlgMyAction.Instance.OnUseSkill(1);
        Assert.Equal(1, DlgMyAction.Instance.Index);
        Assert.Equal(BattleHero.ActionCmd.TRY_USESKILL, _me.CurCmd);
        Assert.Equal("sys_fight_select", b.m_Skill_Grid_Item[1]!.spriteName);
        DlgMyAction.Instance.OnUseSkill(1);
        Assert.Equal(-1, DlgMyAction.Instance.Index);
        Assert.Equal(BattleHero.ActionCmd.NONE, _me.CurCmd);
        Assert.Equal("sys_fight_unselect", b.m_Skill_Grid_Item[1]!.spriteName);
        Assert.True(DlgMyAction.Instance.IsVisible());
    }

    [Theory]
    [InlineData("Cancel", true)]
    // The banner under the ring and its label: shown, bound, but no button.
    [InlineData("Cancel/Sprite", false)]
    [InlineData("Cancel/Label", false)]
    public void A_click_on_the_pass_ring_asks_to_pass_and_one_on_the_banner_under_it_does_nothing(string path, bool asks)
    {
        var b = Show([10011]);
        // The boxes are counted beforehand so that the check below rests on the difference and not
        // on an empty list.
        int boxes = DlgMyMessage.Instance.Messages.Count;
        var w = b.Node.Find(path)!.WorldPosition;
        // UI world positions are measured from the middle of the screen, pointer positions from
        // its corner, so half the screen size is added: a node at 0, 0 is pressed at the exact
        // middle.
        var at = new System.Numerics.Vector2(w.X + _r.Stage.ScreenWidth / 2f, w.Y + _r.Stage.ScreenHeight / 2f);
        _r.Battle.Present.Input.Press(at);
        _r.Frames();
        _r.Battle.Present.Input.Release(at);
        _r.Frames();
        Assert.Equal(boxes + (asks ? 1 : 0), DlgMyMessage.Instance.Messages.Count);
        if (asks)
            Assert.Equal(Local.Instance.Find("msg_next_hero"), DlgMyMessage.Instance.Messages[^1].Content);
        Assert.Same(_me, _r.Battle.Scene.SelectHero);
        Assert.Equal(BattleHero.ActionCmd.NONE, _me.CurCmd);
    }

    /// <summary>
    /// The 36 steps of 1/30 second make up the 1.2 seconds. The sheet is closed each time it is
    /// seen open; left open, it would be counted again on every later step. Slot 0 gives 10013, by
    /// the slot rule. Letting go ends that hold, and the single step on slot 1 that follows is too
    /// short to open anything.
    /// </summary>
    [Fact]
    public void A_resting_hold_of_1_2_seconds_opens_the_sheet_twice_and_a_tap_never()
    {
        Show([10011, 10012, 10013]);
        var sheet = DlgMyFightHero.Instance;
        sheet.SetVisible(false);
        int opened = 0;
        for (int f = 0; f < 36; f++)
        {
            DlgMyAction.Instance.OnHeld(0, true, 1 / 30f);
            if (sheet.IsVisible())
            {
                opened++;
                Assert.Same(_me, sheet.m_HeroInfo);
                Assert.Equal(10013, sheet.m_SkillID);
                sheet.SetVisible(false);
            }
        }
        DlgMyAction.Instance.OnHeld(0, false, 0);
        Assert.Equal(2, opened);
        DlgMyAction.Instance.OnHeld(1, true, 1 / 30f);
        DlgMyAction.Instance.OnHeld(1, false, 0);
        Assert.False(sheet.IsVisible());
    }

    [Fact]
    public void Pass_before_acting_asks_first_and_no_does_nothing()
    {
        Show([10011]);
        DlgMyAction.Instance.OnPass();
        Assert.True(DlgMyMessage.Instance.IsVisible());
        // The answer is given by calling the box's handler directly, so only the handling of No is
        // tested, not the button.
        DlgMyAction.Instance.CallNextHeroHandler(DlgMyMessage.MessageBoxReturn.No, null);
        Assert.Same(_me, _r.Battle.Scene.SelectHero);
        Assert.True(DlgMyAction.Instance.IsVisible());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pass_question_goes_when_its_turn_ends_and_other_boxes_stay(bool otherBox)
    {
        Show([10011]);
        if (otherBox)
            Message.Instance.ShowMsg("msg_exit");
        DlgMyAction.Instance.OnPass();
        _r.Frames();
        Assert.Equal(otherBox ? 2 : 1, DlgMyMessage.Instance.Messages.Count);

        // The turn timed out and passed on: its question is no longer asked.
        _r.Battle.Scene.OnNextTurn();
        _r.Frames();
        // Delegates made from the same method on the same object compare equal, so this finds the
        // bar's question even though the method group makes a new delegate here.
        Assert.DoesNotContain(DlgMyMessage.Instance.Messages, m => m.CallBackHandler == DlgMyAction.Instance.CallNextHeroHandler);
        Assert.Equal(otherBox, DlgMyMessage.Instance.IsVisible());
        Assert.Equal(otherBox ? 1 : 0, DlgMyMessage.Instance.Messages.Count);
        Assert.Same(_me, _r.Battle.Scene.SelectHero);
    }

    [Theory]
    [InlineData(FightMgr.EnumFightType.ARENA)]
    [InlineData(FightMgr.EnumFightType.LADDER)]
    [InlineData(FightMgr.EnumFightType.INVITE_FIHGT)]
    [InlineData(FightMgr.EnumFightType.BARRIER)]
    public void The_pass_fill_runs_down_to_0_at_the_turns_time_out(FightMgr.EnumFightType type)
    {
        var b = Show([10011]);
        // Type and state are set before UpdateRoundTime starts the turn's time. The length is then
        // taken from GetToTalTime, so no case has to carry a number of its own.
        FightMgr.Instance.m_FightType = type;
        FightMgr.Instance.m_State = FightMgr.PlayState.GAME;
        FightMgr.Instance.UpdateRoundTime();
        _r.Frames();
        var pass = ((XUISprite)b.m_Cancel!).Node.GetComponent<GamePlatform.Sprite>()!;
        Assert.Equal(1f, pass.FillAmount, 2);
        // One past the total, the fill must be exactly 0, so it may not run on below zero.
        _r.Now += FightMgr.Instance.GetToTalTime() + 1;
        _r.Frames();
        Assert.Equal(0f, pass.FillAmount);
    }
}
