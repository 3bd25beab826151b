using Game;

namespace GameServer;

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
        CountFightForMissions(role, outcome.Won, peer);
        if (IsChallengeStage(outcome.StageId))
            _store.AddChallengeTry(outcome.StageId, role.RoleId, outcome.Won, Math.Clamp(outcome.Points, 0, MaxChallengePoint), now);
        RefreshRankings(role);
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

    /// <summary>The role's ranking rows as its counters now give them, saved where they changed.</summary>
    private void RefreshRankings(RoleState role)
    {
        foreach (var (ft, param, row) in _rankings.Refresh(role, (long)UnixSeconds()))
            _store.SaveRanking(ft, param, row);
    }
}
