using Game;

namespace GameServer;

/// <summary>What a fight's end means to the other services: the missions count it, the rankings follow it, a challenge counts the try.</summary>
internal sealed partial class GameWorld
{
    /// <summary>Points of one challenge try that the totals count at most.</summary>
    public const int MaxChallengePoint = 1_000_000;

    /// <summary>
    /// After a fight, for each role that fought in it (inside the unit that ended it, after the
    /// fight has written the role's mode counters): the missions count it and are checked, the
    /// role's ranking rows follow its counters, and a challenge's totals count the try with the
    /// points a won one scored.
    /// </summary>
    internal void AfterFight(FightOutcome outcome)
    {
        if (OtherRole(outcome.RoleId) is not RoleState role)
        {
            _log.Error($"fight outcome for role {outcome.RoleId}, which is no usable role");
            return;
        }
        LinkPeer? peer = PeerOf(role.RoleId);
        long now = (long)UnixSeconds();
        Missions.CountFightForMissions(role, outcome.Won, peer);
        if (Rankings.IsChallengeStage(outcome.StageId))
            _store.AddChallengeTry(outcome.StageId, role.RoleId, outcome.Won, Math.Clamp(outcome.Points, 0, MaxChallengePoint), now);
        Rankings.RefreshRankings(role);
        Touch(role);
    }

    /// <summary>
    /// A role as the fights of this batch change it (online, or read once for the batch), before
    /// they hand its outcome to <see cref="AfterFight"/>; null for no usable role.
    /// </summary>
    internal RoleState? RoleForFight(ulong roleId)
    {
        RoleState? role = OtherRole(roleId);
        if (role != null)
            Touch(role);
        return role;
    }
}
