/*
 * Turns each result call of the fight rules into one text line, so a test can compare a whole
 * command's outcome with a list of strings. Every override formats its arguments and passes them
 * to Add, which appends the id and the line together; nothing is computed, sorted or filtered, so
 * the lines stand in call order. Both lists grow until Reset. The wording of the lines is a
 * contract with the tests, which compare them literally.
 */
using System.Globalization;
using Game;

namespace Client.Tests.fightengine.rules;

/// <summary>An answer that keeps every entry as a short line of text and its id, so that a test can
/// read the sequence of results as the rules wrote them.</summary>
internal sealed class RecordedAnswer : FightAnswer
{
    /// <summary>
    /// Runs parallel to Lines: entry i is the command id of line i. Add and Reset touch both lists
    /// together to keep that true.
    /// </summary>
    public readonly List<int> Ids = new();
    public readonly List<string> Lines = new();

    /// <summary>
    /// Empties the same list objects instead of replacing them, so a test holding a reference to
    /// Lines sees it emptied and must copy lines it wants to keep.
    /// </summary>
    public override void Reset()
    {
        Ids.Clear();
        Lines.Clear();
    }

    /// <summary>
    /// Joined anew on every read, with a bare line feed on every platform and none after the last
    /// line; no entries give an empty string.
    /// </summary>
    public string Text => string.Join("\n", Lines);

    private void Add(int id, string line)
    {
        Ids.Add(id);
        Lines.Add(line);
    }

    /// <summary>
    /// Copies the values into text at once, since a span cannot be kept in a field for later.
    /// Values 2, 2, 2, 3 become "[2,2,2,3]" and an empty span "[]".
    /// </summary>
    private static string L(ReadOnlySpan<int> v)
    {
        var parts = new string[v.Length];
        for (int i = 0; i < v.Length; i++)
            parts[i] = v[i].ToString(CultureInfo.InvariantCulture);
        return "[" + string.Join(",", parts) + "]";
    }

    public override void LoadBasicDataRe(int fightVer, int genVer, int binVer) =>
        Add(EngineCommandId.LoadBasicDataRe, $"LOAD_BASIC_DATA_RE {fightVer} {genVer} {binVer}");

    public override void CanMoveRe(int heroId, ReadOnlySpan<int> cells) =>
        Add(EngineCommandId.CanMoveRe, $"CAN_MOVE_RE {heroId} {L(cells)}");

    /// <summary>
    /// The path prints as a flat list of x,z pairs: [2,2,2,3] is a step to (2,2), then one to
    /// (2,3).
    /// </summary>
    public override void MoveRe(int heroId, int dir, int moveNum, ReadOnlySpan<int> path, int errcode) =>
        Add(EngineCommandId.MoveRe, $"MOVE_RE {heroId} dir={dir} left={moveNum} path={L(path)} err={errcode}");

    public override void HeroStep(int heroId) => Add(EngineCommandId.HeroStep, $"HERO_STEP {heroId}");

    public override void PlayerDir(int heroId, int dir) => Add(EngineCommandId.PlayerDir, $"PLAYER_DIR {heroId} {dir}");

    public override void NextHeroRe(int round, int heroRound, int heroId) =>
        Add(EngineCommandId.NextHeroRe, $"NEXT_HERO_RE round={round} turn={heroRound} hero={heroId}");

    public override void SortSpeedRe(ReadOnlySpan<int> values) => Add(EngineCommandId.SortSpeedRe, $"SORT_SPEED_RE {L(values)}");

    public override void BattleResultRe(int result, int star) =>
        Add(EngineCommandId.BattleResultRe, $"BATTLE_RESULT_RE {result} stars={star}");

    public override void UseSkillRe(int heroId, int skillId, int x, int z, ReadOnlySpan<int> behitIds) =>
        Add(EngineCommandId.UseSkillRe, $"USE_SKILL_RE {heroId} skill={skillId} at={x},{z} hit={L(behitIds)}");

    public override void UseSkillErrRe(int heroId, int skillId, int errCode) =>
        Add(EngineCommandId.UseSkillErrRe, $"USE_SKILL_ERR_RE {heroId} skill={skillId} err={errCode}");

    /// <summary>
    /// Prints hp and drop just as the rules pass them; it does not check one against the other.
    /// </summary>
    public override void CountDamageRe(int attackerId, int heroId, int x, int z, int skillId, int nowHp,
        int show, int damageType, int dropHp) =>
        Add(EngineCommandId.CountDamageRe, $"COUNT_DAMAGE_RE {attackerId}->{heroId} at={x},{z} skill={skillId} hp={nowHp} show={show} type={damageType} drop={dropHp}");

    public override void DeathRe(int heroId, int skillId, bool isDeath) =>
        Add(EngineCommandId.DeathRe, $"DEATH_RE {heroId} skill={skillId}");

    public override void HeroHpChangeRe(int heroId, int nowHp, int hpNum) =>
        Add(EngineCommandId.HeroHpChangeRe, $"HERO_HP_CHANGE_RE {heroId} hp={nowHp} by={hpNum}");

    public override void HeroMpChangeRe(int heroId, int nowMp, int mpNum) =>
        Add(EngineCommandId.HeroMpChangeRe, $"HERO_MP_CHANGE_RE {heroId} mp={nowMp} by={mpNum}");

    public override void HeroSkillCd(int heroId, int skillId, int cd) =>
        Add(EngineCommandId.HeroSkillCd, $"HERO_SKILL_CD {heroId} skill={skillId} cd={cd}");

    public override void EffectRe(int heroId, int skillId, int stateId, int x, int z) =>
        Add(EngineCommandId.EffectRe, $"EFFECT_RE {heroId} skill={skillId} state={stateId} to={x},{z}");

    /// <summary>
    /// State 1 reads "add" and 2 "remove"; any other number is printed as it is, so an unexpected
    /// state shows up in a failing comparison.
    /// </summary>
    public override void BuffHeroChangeRe(int fromHeroId, int heroId, int skillId, int buffId, int state) =>
        Add(EngineCommandId.BuffHeroChangeRe, $"BUFF_HERO_CHANGE_RE {fromHeroId}->{heroId} skill={skillId} buff={buffId} {(state == 1 ? "add" : state == 2 ? "remove" : state.ToString(CultureInfo.InvariantCulture))}");

    /// <summary>
    /// Here only 1 is told apart: every other state reads "remove".
    /// </summary>
    public override void BuffMapChangeRe(int fromHeroId, int x, int z, int seq, int skillId, int buffId, int state) =>
        Add(EngineCommandId.BuffMapChangeRe, $"BUFF_MAP_CHANGE_RE {fromHeroId} at={x},{z} seq={seq} skill={skillId} buff={buffId} {(state == 1 ? "add" : "remove")}");

    public override void HeroVisibleRe(int heroId, int invisible, int visible) =>
        Add(EngineCommandId.HeroVisibleRe, $"HERO_VISIBLE_RE {heroId} invisible={invisible} visible={visible}");

    public override void CallHeroRe(FightUnit unit)
    {
        // Sized by SkillCount and not by the length of Skills, so only the unit's first SkillCount
        // entries are listed.
        var skills = new int[unit.SkillCount];
        for (int i = 0; i < skills.Length; i++)
            skills[i] = unit.Skills[i].DataId;
        Add(EngineCommandId.CallHeroRe, $"CALL_HERO_RE {unit.HeroId} data={unit.DataId} level={unit.Level} team={unit.Team} dir={unit.Dir} at={unit.X},{unit.Z} skills={L(skills)}");
    }

    public override void CallHeroDisapearRe(int heroId) =>
        Add(EngineCommandId.CallHeroDisapearRe, $"CALL_HERO_DISAPEAR_RE {heroId}");

    public override void ShowObj(int x, int z, bool show) =>
        Add(EngineCommandId.ShowObj, $"SHOW_OBJ {x},{z} {(show ? "show" : "remove")}");

    public override void FightEventActionRe(int actionId) =>
        Add(EngineCommandId.FightEventActionRe, $"FIGHT_EVENT_ACTION_RE {actionId}");

    public override bool State(FightSession session, ReadOnlySpan<int> units)
    {
        var ids = new int[units.Length];
        // The span holds indexes into session.Units, not hero ids; each is looked up so that the
        // line names heroes as the other lines do.
        for (int i = 0; i < units.Length; i++)
            ids[i] = session.Units[units[i]].HeroId;
        Add(EngineCommandId.State, $"STATE {L(ids)}");
        return true;
    }
}
