using Game;

namespace Client.Tests.battle;

/// <summary>
/// A battle scene that takes the fight session's calls and records them: it sets up its stage's
/// heroes and the fight's extra heroes as the battle scene does, places the players' heroes,
/// queues actions, and leaves as a battle scene leaves (which clears the session). Without
/// <see cref="LoadLevel"/> it requests no level: the test enters it with <see cref="Enter"/>.
/// </summary>
internal sealed class RecordingFightScene : BattleScene, IFightScene
{
    public bool LoadLevel;
    public bool Entered;
    public int EmbattleOks;
    public int Ends;
    public (int Retcode, int Winteam)? End;
    public readonly List<HeroAction> Queue = new();
    public readonly List<string> Calls = new();
    public readonly OrderedMap<int, HeroInitState> Heroes = new();
    public readonly List<HeroInitState> Pending = new();

    public new List<HeroInitState> InitState { get; } = new();

    /// <summary>The six values the scene was entered with.</summary>
    public (ulong Fight, int Team, int Data, int Seed, EnumSceneType Type, EnumPlayType Play) Entry =>
        (m_SceneID, m_TeamID, m_DataID, m_RandomSeed, m_SceneType, m_PlayType);

    public override bool OnInit()
    {
        SceneData? stage = StaticDataMgr.Instance.FindSceneData(m_DataID);
        if (stage == null)
        {
            Loger.Instance.ErrorFormat("cant find {0}", m_DataID);
            return false;
        }
        m_Name = stage.SceneName.CloneToString();
        m_File = LoadLevel ? GetSceneFileName(m_Name) : "";
        return true;
    }

    /// <summary>What the level's arrival does: the stage line-up, then the heroes placed meanwhile.</summary>
    public void Enter() => OnEnter();

    public override void OnEnter()
    {
        // The recorded line-up stands in for the scene's own: only its hero root is made.
        CreateRootHero();
        // As the scene's entry: the end screen takes records of this stage's fight only.
        DlgMyFightEnd.Instance.FightBegin(m_DataID);
        Entered = true;
        SceneData? stage = StaticDataMgr.Instance.FindSceneData(m_DataID);
        if (stage == null)
        {
            FightMgr.Instance.ClientEndBattle(FightMgr.Retcode.FIGHT_ERR_PLAYER_CLIENT, 0);
            return;
        }
        foreach (HeroInitState state in new StageLineup(FightMgr.Instance.Rules, StaticDataMgr.Instance).Build(stage, m_RoleID))
            AddBattle(state);
        foreach (HeroInitState state in FightMgr.Instance.AdditionHero)
            AddBattle(state);
        FightMgr.Instance.OnFightInitScene();
        foreach (HeroInitState state in Pending)
            AddBattle(state);
        Pending.Clear();
    }

    public new void AddBattle(HeroInitState state)
    {
        if (Heroes.ContainsKey(state.Heroid))
            throw new InvalidOperationException($"heroid {state.Heroid}  exist");
        Heroes.Add(state.Heroid, state);
        InitState.Add(state);
    }

    public new void OnEmbattleOK()
    {
        EmbattleOks++;
        Calls.Add("OnEmbattleOK");
    }

    public new void HandAction(List<HeroAction> actions)
    {
        Queue.AddRange(actions);
        Calls.Add("HandAction " + string.Join(",", actions.Select(a => a.Seq)));
    }

    public new void EndBattle(int retcode, int winteam)
    {
        Ends++;
        End ??= (retcode, winteam);
        Calls.Add($"EndBattle {retcode} {winteam}");
    }

    public new bool HasHero(int heroid) => Heroes.ContainsKey(heroid);

    public new bool ExistTeamHero(int team, int dataid) => Heroes.Values.Any(h => h.GroupId == team && h.Dataid == dataid);

    public new bool EmbattleHero(int heroid, int dataid, int level, int team, int x, int y, List<int> skill)
    {
        var state = new HeroInitState { Heroid = heroid, Dataid = dataid, Level = level, GroupId = team, Dir = team == 1 ? 1 : 3, X = x, Y = y };
        state.Skill.AddRange(skill);
        Calls.Add($"EmbattleHero {heroid} {dataid} {level} {team} {x} {y} [{string.Join(",", skill)}]");
        if (Entered)
            AddBattle(state);
        else
            Pending.Add(state);
        return true;
    }

    public new void RemoveBattle(int heroid)
    {
        Heroes.Remove(heroid);
        Calls.Add("RemoveBattle " + heroid);
    }

    public override void OnLeave() => base.OnLeave();
}
