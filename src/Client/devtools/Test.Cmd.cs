using System.Globalization;

namespace Game;

/// <summary>
/// GM debug commands of the harness, each sent with the id of the harness's own list
/// (<see cref="Cmd"/>). The server numbers its commands differently from 10001 on
/// (<see cref="EnumCMD"/>) and alone decides who may run one; the client keeps no list.
/// </summary>
public partial class Test
{
    public enum Cmd
    {
        ADD_HERO = 10000,
        ADJUST_PROPERTY = 10001,
        SKILL = 10002,
        FIGHT_ARENA = 10003,
        FIGHT_PVE = 10004,
        CHANGE_GOLD = 10005,
        CHANGE_SILVER = 10006,
        CHANGE_EXP = 10007,
        CHANGE_POWER = 10008,
        CHANGE_PHYSICAL = 10009,
        CHANGE_HERO_EXP = 10010,
        CHANGE_HERO_PHYSICAL = 10011,
        CHANGE_HERO_MAXLEVEL = 10012,
        CHANGE_ITEM = 10013,
        CHANGE_INSTANCE = 10014,
        CHANGE_CHALLENGE = 10015,
    }

    /// <summary>Where debug commands go instead of a session (tests); null sends them.</summary>
    internal static Action<Session, ProtoDebugCmd>? SendHook;

    /// <summary>
    /// Sends a command with its own id and parameters on the client's session when it is logged in;
    /// otherwise (a test login's own session, no login) nothing goes out.
    /// </summary>
    public static void DebugCmd(uint cmdid, List<ulong> param)
    {
        if (Client.Instance.Session is not { State: Session.LinkState.OK } session)
            return;
        var msg = new ProtoDebugCmd { m_CmdId = cmdid };
        foreach (ulong p in param)
            msg.m_Param.Add(unchecked((long)p));
        Send(session, msg);
    }

    /// <summary>Every debug command the client sends passes here.</summary>
    internal static void Send(Session session, ProtoDebugCmd msg)
    {
        Loger.Instance.InfoFormat("debug command {0} ({1}) sent", msg.m_CmdId, string.Join(",", msg.m_Param.Select(p => p.ToString(CultureInfo.InvariantCulture))));
        if (SendHook is { } hook)
            hook(session, msg);
        else
            session.Send(msg);
    }

    private static void SendDirect(Session session, Cmd cmd, params long[] param)
    {
        var msg = new ProtoDebugCmd { m_CmdId = (uint)cmd };
        msg.m_Param.AddRange(param);
        Send(session, msg);
    }

    // ---- direct senders (their own ids) --------------------------------------------------------

    public static void TestDebugCmd(Session session) => SendDirect(session, Cmd.ADD_HERO, 1);

    public static void AdjuestHero(Session session, int hero_index, int property, int val) =>
        SendDirect(session, Cmd.ADJUST_PROPERTY, hero_index, property, val);

    public static void TestAdjuest(Session session)
    {
        for (int k = 1; k <= 9; k++)
            AdjuestHero(session, 1, k, k);
    }

    public static void TestSetSkill(Session session) => SendDirect(session, Cmd.SKILL, 1, 3, 23);

    // ---- wrappers --------------------------------------------------------------------------------

    public static void DebugAddHero(ulong heroid, ulong own) => DebugCmd((uint)Cmd.ADD_HERO, [heroid, own]);

    public static void DebugChangeGold(ulong gold) => DebugCmd((uint)Cmd.CHANGE_GOLD, [gold]);

    public static void DebugChangeSilver(ulong silver) => DebugCmd((uint)Cmd.CHANGE_SILVER, [silver]);

    public static void DebugChangeExp(ulong exp) => DebugCmd((uint)Cmd.CHANGE_EXP, [exp]);

    public static void DebugChangePower(ulong power) => DebugCmd((uint)Cmd.CHANGE_POWER, [power]);

    public static void DebugChangePhysical(ulong physical) => DebugCmd((uint)Cmd.CHANGE_PHYSICAL, [physical]);

    public static void DebugChangeHeroExp(ulong dataid, ulong exp) => DebugCmd((uint)Cmd.CHANGE_HERO_EXP, [dataid, exp]);

    public static void DebugChangeHeroMaxLevel(ulong dataid, ulong maxlevel) => DebugCmd((uint)Cmd.CHANGE_HERO_MAXLEVEL, [dataid, maxlevel]);

    public static void DebugChangeHeroPhysical(ulong dataid, ulong physical) => DebugCmd((uint)Cmd.CHANGE_HERO_PHYSICAL, [dataid, physical]);

    public static void DebugChangeItem(ulong dataid, ulong num) => DebugCmd((uint)Cmd.CHANGE_ITEM, [dataid, num]);

    public static void DebugChangeInstance(ulong dataid, ulong star) => DebugCmd((uint)Cmd.CHANGE_INSTANCE, [dataid, star]);

    public static void DebugChangeChallenge(ulong dataid, ulong point, ulong win) => DebugCmd((uint)Cmd.CHANGE_CHALLENGE, [dataid, point, win]);
}
