/*
 * Implements the fight interface in memory so that handlers and line-up rules can run without a
 * client session. The constructor fills tables, teams and heroes, picks the handler for the fight
 * type and builds the rules over this same object, so they all read and change one set of lists.
 * Requests to show, send or end something are only written to Calls, and errors to Errors, for
 * tests to compare. Take runs a whole step, first the check and then the recording.
 */
using System.Globalization;
using Game;

namespace Client.Tests.battle;

/// <summary>
/// One fight as the server would hold it: its own tables and lists, no client singleton. The
/// handlers and line-up rules run over it exactly as over the client's session; what they ask
/// of the fight is recorded.
/// </summary>
internal sealed class FakeFight : IFightContext
{
    public const ulong Me = 77;
    public const ulong Op = 88;

    public FakeFight(FightMgr.EnumFightType type, int dataid, int team = 1)
    {
        // Tables, teams and heroes come before the handler and the rules, which receive this
        // object and may read it as they are built.
        FightRows.Install(Tables);
        FightType = type;
        DataID = dataid;
        TeamID = team;
        // Turns 1 into 2 and 2 into 1; any other team number gives no valid pair.
        OpTeamID = 3 - team;
        Hero.AddRange(FightRows.Mine.Select(id => FightRig.Hero(id)));
        OpHero.AddRange(FightRows.Theirs.Select(id => FightRig.Hero(id, 15)));
        Handler = type switch
        {
            FightMgr.EnumFightType.ARENA => new ArenaHandler(dataid, this),
            FightMgr.EnumFightType.LADDER => new LadderHandler(dataid, this),
            FightMgr.EnumFightType.INVITE_FIHGT => new InviteFightHandler(dataid, this),
            FightMgr.EnumFightType.LADDER_DATA => new LadderDataHandler(dataid, this),
            _ => new LocalHandler(dataid, this),
        };
        Rules = new EmbattleRules(this);
    }

    public EmbattleRules Rules { get; }
    public StaticTableSet Tables { get; } = new();
    public ulong MyRoleID { get; set; } = Me;
    public ulong OpRoleID { get; set; } = Op;
    /// <summary>
    /// Setting this later does not update OpTeamID, so a test that swaps sides must set both.
    /// </summary>
    public int TeamID { get; set; }
    public int OpTeamID { get; set; }
    public List<HeroInfo> Hero { get; } = new();
    public List<HeroInfo> OpHero { get; } = new();
    public int DataID { get; set; }
    public FightMgr.EnumFightType FightType { get; set; }
    public int EmStep { get; set; }
    /// <summary>
    /// Flat groups of four: hero id, data id, x and z. The step count is kept apart and must be set
    /// to match.
    /// </summary>
    public List<int> EmHero { get; } = new();
    public List<int> ForbidHero { get; } = new();
    public FightHandler? Handler { get; set; }

    public readonly List<string> Errors = new();
    public readonly List<string> Calls = new();
    public readonly List<(ulong Role, int Hero, int Data, int X, int Z)> Placed = new();

    /// <summary>
    /// Accepts any placement and only notes it, so a refusal has to come from the rules.
    /// </summary>
    public bool DoEmbattleHero(ulong roleid, int heroid, int dataid, int x, int z)
    {
        Placed.Add((roleid, heroid, dataid, x, z));
        return true;
    }

    /// <summary>
    /// Prints the step before the current one, so a send made once EmStep has reached 1 reads "send
    /// 0".
    /// </summary>
    public void SendPlayerEmbattleProto(List<int> forbid, List<int> em) => Calls.Add($"send {EmStep - 1} [{string.Join(",", em)}] [{string.Join(",", forbid)}]");

    public void ClientEndBattle(FightMgr.Retcode retcode, int winteam) => Calls.Add($"end {(int)retcode} {winteam}");

    public void ShowArrangement() => Calls.Add("arrangement");

    public void RefreshArrangement() => Calls.Add("refresh");

    public void ShowCountDown() => Calls.Add("countdown");

    public void ArrangementEmbattle(ulong roleid, List<int> em) => Calls.Add($"dialog em {roleid} {em.Count}");

    public void ArrangementForbid(List<int> forbid) => Calls.Add($"dialog forbid {forbid.Count}");

    /// <summary>
    /// The invariant culture keeps the formatted numbers, and so the expected texts, the same on
    /// every machine.
    /// </summary>
    public void Error(string format, params object?[] args) => Errors.Add(string.Format(CultureInfo.InvariantCulture, format, args));

    /// <summary>Checks a step of a role and, when it passes, records it as the session does.</summary>
    public bool Take(ulong role, List<int> em, List<int>? forbid = null)
    {
        forbid ??= [];
        // A refused step returns before anything is recorded, leaving lists and step count as they
        // were.
        if (!Rules.PlayerCheckEmbattle(role, em, forbid))
            return false;
        Rules.PlayerEmbattle(role, em, forbid);
        return true;
    }
}
