using System.Globalization;
using Game;

namespace GameServer;

/// <summary>
/// The server's one use of the client's line-up rules: the fight kind's step rules
/// (<see cref="FightHandler"/>), the line-up checks (<see cref="EmbattleRules"/>) and the stage's
/// own heroes (<see cref="StageLineup"/>), run over one fight as the client runs them over its
/// session, so that a step the server accepts is one every client accepts and puts on the same
/// cells. The fight is seen from team 1 (its role is "the player", team 2's "the opponent"); a
/// stage side has no role and no heroes. Placed heroes join the record's start states.
/// </summary>
internal sealed class FightLineup : IFightContext
{
    private readonly Fight _fight;
    private readonly EmbattleRules _rules;
    private readonly FightHandler _handler;
    private string? _refusal;

    public FightLineup(Fight fight, StaticTableSet tables)
    {
        _fight = fight;
        Tables = tables;
        _rules = new EmbattleRules(this);
        _handler = fight.Type switch
        {
            FightCodes.EnumFightType.ARENA => new ArenaHandler(fight.StageId, this),
            FightCodes.EnumFightType.LADDER => new LadderHandler(fight.StageId, this),
            FightCodes.EnumFightType.INVITE_FIHGT => new InviteFightHandler(fight.StageId, this),
            FightCodes.EnumFightType.LADDER_DATA => new LadderDataHandler(fight.StageId, this),
            _ => new LocalHandler(fight.StageId, this),
        };
    }

    /// <summary>The stage's own heroes, teams 1 to 4, as the player of team 1 sees them.</summary>
    public List<HeroInitState> StageHeroes(SceneData stage) => new StageLineup(_rules, Tables).Build(stage, MyRoleID);

    /// <summary>A step of a role, checked as every client checks it; false with the first refusal.</summary>
    public bool Check(ulong roleId, List<int> em, List<int> forbid, out string reason)
    {
        _refusal = null;
        bool ok = _rules.PlayerCheckEmbattle(roleId, em, forbid);
        reason = ok ? "" : _refusal ?? "refused";
        return ok;
    }

    /// <summary>An accepted step: its heroes are placed and it is recorded, as a client records a step it receives.</summary>
    public void Accept(ulong roleId, List<int> em, List<int> forbid)
    {
        _handler.UIPlayerEmbattle(roleId, em);
        _handler.UIPlayerForbid(forbid);
        _rules.PlayerEmbattle(roleId, em, forbid);
    }

    /// <summary>Whether a team places at the step now due.</summary>
    public bool IsTurnOf(int team) => _handler.IsMyEmbattleTurn(EmStep, team);

    /// <summary>How many heroes the step now due places and bans.</summary>
    public int SelectNum => _fight.Type == FightCodes.EnumFightType.LADDER_DATA && EmStep == 0 ? Stage?.MaxNum ?? 0 : _handler.GetSelectNum(EmStep);

    public int ForbidNum => _handler.GetForbidNum(EmStep);

    /// <summary>Every step of the kind has been taken: play may begin.</summary>
    public bool Complete => _fight.Type switch
    {
        FightCodes.EnumFightType.ARENA => EmStep >= ArenaHandler.m_StepNum,
        FightCodes.EnumFightType.LADDER or FightCodes.EnumFightType.INVITE_FIHGT => EmStep >= LadderHandler.m_StepNum,
        FightCodes.EnumFightType.LADDER_DATA => EmStep >= 2,
        _ => EmStep >= 1,
    };

    /// <summary>The team a role places for.</summary>
    public int TeamOf(ulong roleId) => _rules.GetPlayerTeam(roleId);

    /// <summary>Whether both sides hold a hero (only those may be banned).</summary>
    public bool BothHave(int dataId) => _rules.IsPlayerBothHasDataID(dataId);

    private SceneData? Stage => Tables.FindSceneData(_fight.StageId);

    // ---- the fight as the rules see it ----------------------------------------------------------

    public StaticTableSet Tables { get; }

    public ulong MyRoleID => _fight.Sides[0].RoleId;

    public ulong OpRoleID => _fight.Sides[1].RoleId;

    public int TeamID => 1;

    public int OpTeamID => 2;

    public List<HeroInfo> Hero => _fight.Sides[0].Heroes;

    public List<HeroInfo> OpHero => _fight.Sides[1].Heroes;

    public int DataID => _fight.StageId;

    public FightCodes.EnumFightType FightType => _fight.Type;

    public int EmStep { get; set; }

    public List<int> EmHero { get; } = [];

    public List<int> ForbidHero { get; } = [];

    public FightHandler? Handler => _handler;

    /// <summary>A placed hero joins the fight's start states as the battle scene adds it: facing up for team 1, down for team 2.</summary>
    public bool DoEmbattleHero(ulong roleid, int heroid, int dataid, int x, int z)
    {
        int team = _rules.GetPlayerTeam(roleid);
        var state = new HeroInitState
        {
            Heroid = heroid,
            Dataid = dataid,
            Level = _rules.GetPlayerHeroLevel(roleid, dataid),
            GroupId = team,
            Dir = team == 1 ? Facing.Up : Facing.Down,
            X = x,
            Y = z,
        };
        state.Skill.AddRange(_rules.GetPlayerHeroSkill(roleid, dataid));
        _fight.Record.InitScene.HeroInit.Add(state);
        _fight.SideOf(roleid)?.Placed.Add(dataid);
        return true;
    }

    // The server sends, shows and ends nothing through the rules: it decides those itself.
    public void SendPlayerEmbattleProto(List<int> forbid, List<int> em) { }

    public void ClientEndBattle(FightCodes.Retcode retcode, int winteam) => _refusal ??= $"the rules end the fight with {retcode}";

    public void ShowArrangement() { }

    public void RefreshArrangement() { }

    public void ShowCountDown() { }

    /// <summary>The arena's prompt places a side's heroes on the board; on the server they are placed directly.</summary>
    public void ArrangementEmbattle(ulong roleid, List<int> em)
    {
        for (int i = 0; i + 4 <= em.Count; i += 4)
            DoEmbattleHero(roleid, em[i], em[i + 1], em[i + 2], em[i + 3]);
    }

    public void ArrangementForbid(List<int> forbid) { }

    public void Error(string format, params object?[] args) =>
        _refusal ??= string.Format(CultureInfo.InvariantCulture, format, args);
}
