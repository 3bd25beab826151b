/*
 * Turns a finished fight's plan into lasting results, first in the fight's record and then in the
 * game data of the roles on its sides. FinishRecord closes the record from the plan and the
 * verdict. Apply then works on one side's role at a time: it branches on the fight type, updates
 * that mode's counters, hero statistics and recent fights, and only afterwards gives the awards
 * and unlocks gates. Client messages are not sent from here but handed to the notify callback and
 * the recents list. RankNotice is kept apart from Apply because its values are right only once the
 * rankings have been updated.
 */
using Game;

namespace GameServer;

internal sealed partial class FightService
{
    /// <summary>Recent-fight list kinds (PlayerCodes.RECNENT).</summary>
    private const sbyte RecentArena = 0, RecentLadder = 1, RecentAttack = 2, RecentDefense = 3, RecentAttackMoney = 4, RecentDefenseMoney = 5;

    /// <summary>The record in its END state: the verdict, the results, each side's figures, team 1's awards.</summary>
    private void FinishRecord(Fight fight, FightCodes.Retcode code, int winner, EndPlan plan, FightVerdict verdict)
    {
        FightSceneInfo r = fight.Record;
        r.State = (int)FightCodes.FightState.END;
        r.Retcode = (int)code;
        r.Winteam = winner;
        r.EndTime = Fight.Clock(_world.Now);
        r.ResultParam.Clear();
        // Three values in a fixed order: stars, challenge points, then the verdict's rounds plus
        // one, so a verdict with Rounds 4 is recorded as 5.
        r.ResultParam.AddRange([(ulong)plan.Stars, (ulong)plan.ChallengePoints, (ulong)(verdict.Rounds + 1)]);
        r.Rewards.Clear();
        r.Rewards.AddRange(plan.Sides[0].Rewards);
        foreach (SidePlan p in plan.Sides)
        {
            // Teams are numbered from 1 and the record's players from 0, hence the minus one.
            FightPlayerState s = r.Player[p.Side.Team - 1];
            s.AddPoint = p.PointChange;
            // AddPoint keeps the planned change while Point stops at zero: a side with 5 points
            // and a change of -12 is recorded with AddPoint -12 and Point 0.
            s.Point = Math.Max(0, p.Side.Point + p.PointChange);
            s.StHero.Clear();
            foreach (KeyValuePair<int, StHeroFight> e in p.Figures)
                s.StHero.Add(e.Key, e.Value);
            if (plan.Counts)
            {
                // The side's own counts plus this fight. A fight that does not count leaves Win,
                // Lost and Num in the record as they were.
                s.Win = p.Side.Win + (p.Won ? 1 : 0);
                s.Lost = p.Side.Lost + (p.Won ? 0 : 1);
                s.Num = s.Win + s.Lost;
            }
        }
    }

    /// <summary>Gives one side's role what the end gives it, telling it in the notices and recent fights collected.</summary>
    private void Apply(Fight fight, EndPlan plan, SidePlan p, Action<ChangeCode, int[]> notify, List<ProtoRecentFight> recents)
    {
        // The caller must pass only sides that have a role; a side without one would fail here.
        RoleState role = p.Role!;
        if (p.Side.Human)
        {
            // A human side is freed from the fight even when the fight does not count, so this has
            // to come before the return below. A side that is not human keeps its fight state,
            // since it may belong to a role that was not playing this fight.
            role.State.FightPlayerState = new MemFightPlayerState();
            role.StateDirty = true;
        }
        if (!plan.Counts)
            return;
        // The opponent is found by position: Sides must hold team 1 at index 0 and team 2 at index
        // 1, whatever the fight type.
        SidePlan other = plan.Sides[p.Side.Team == 1 ? 1 : 0];
        ulong now = _world.UnixSeconds;
        switch (fight.Type)
        {
            case FightCodes.EnumFightType.ARENA:
            {
                MemArenaInfo season = CurrentSeason(role);
                season.Point = Math.Max(0, season.Point + p.PointChange);
                if (p.Won)
                    season.Win++;
                else
                    season.Lost++;
                // Merge reads the side's figures and result from the plan, so it does not depend
                // on the counters changed just above.
                Merge(season.HeroFight, p, plan);
                Recent(role, RecentArena, fight, p.PointChange, other.Side, recents);
                break;
            }
            case FightCodes.EnumFightType.LADDER:
            {
                MemLadderInfo l = role.Game.LadderInfo;
                l.Point = Math.Max(0, l.Point + p.PointChange);
                if (p.Won)
                    l.Win++;
                else
                    l.Lost++;
                Merge(l.HeroFight, p, plan);
                Faction f = role.Resource.Faction;
                // The day and week counters rise for every ladder fight that counts, the Win ones
                // only for a won fight. They live in the role's Resource, not its Game data, so
                // ResourceDirty must be set as well.
                f.LadderDay++;
                f.LadderWeek++;
                if (p.Won)
                {
                    f.LadderDayWin++;
                    f.LadderWeekWin++;
                    f.LadderWin++;
                }
                role.ResourceDirty = true;
                Recent(role, RecentLadder, fight, p.PointChange, other.Side, recents);
                break;
            }
            case FightCodes.EnumFightType.INVITE_FIHGT:
            {
                MemInviteFightInfo d = role.Game.InviteFightInfo;
                if (p.Won)
                    d.Win++;
                else
                    d.Lost++;
                // Num is worked out again from the two counters, so it cannot drift from them. The
                // notice can go at once because it carries no value that waits for the rankings,
                // unlike those of RankNotice.
                d.Num = d.Win + d.Lost;
                Merge(d.HeroFight, p, plan);
                notify(ChangeCode.NOTIFY_INVITE, [d.Num, d.Win, d.Lost]);
                break;
            }
            case FightCodes.EnumFightType.LADDER_DATA:
                ApplyLadderData(fight, plan, p, other, notify, recents);
                break;
            case FightCodes.EnumFightType.BARRIER:
                ApplyStage(fight, plan, p, notify);
                break;
        }
        // Set for every fight type that counts, so the cases above need to mark only what they
        // change outside the Game data.
        role.GameDirty = true;
        if (p.Rewards.Count > 0)
            _awards.Apply(role, p.Rewards, p.Heroes, now, notify);
        // Comes last, so that the role already holds this fight's counters, stars and awards when
        // its gates are looked at.
        Gates.Unlock(role, notify);
    }

    /// <summary>
    /// A ranked side's notice of its mode record (13, 14 or 16 for an attacker), once the ranking
    /// rows have followed the fight: the counters and the place it holds now; null for none.
    /// </summary>
    private (ChangeCode Code, int[] Values)? RankNotice(Fight fight, SidePlan p)
    {
        RoleState role = p.Role!;
        switch (fight.Type)
        {
            case FightCodes.EnumFightType.ARENA:
                MemArenaInfo season = CurrentSeason(role);
                return (ChangeCode.NOTIFY_ARENA, [season.Point, season.Num, season.Win, season.Lost]);
            case FightCodes.EnumFightType.LADDER:
                MemLadderInfo l = role.Game.LadderInfo;
                return (ChangeCode.NOTIFY_LADDER, [l.Point, l.TotalNum, l.Num, l.Win, l.Lost]);
            // The defender of a stored line-up fails this condition and falls through to null; its
            // silver notices are raised in ApplyLadderData instead.
            case FightCodes.EnumFightType.LADDER_DATA when p.Side.Team == 1:
                MemPrestigeInfo pr = role.Game.PrestigeInfo;
                return (ChangeCode.NOTIFY_PRESTIGE, [pr.Point, pr.TotalNum, pr.Num, pr.Win, pr.Lost]);
            default:
                return null;
        }
    }

    /// <summary>The current arena season's record, made as the last of the list when there is none.</summary>
    private MemArenaInfo CurrentSeason(RoleState role)
    {
        List<MemArenaInfo> seasons = role.Game.ArenaInfo;
        // Searched from the end, so if a season were listed twice the later record would be used.
        MemArenaInfo? s = seasons.LastOrDefault(x => x.Season == _settings.ArenaSeason);
        if (s == null)
        {
            s = new MemArenaInfo { Season = _settings.ArenaSeason };
            seasons.Add(s);
        }
        else if (seasons[^1] != s)
        {
            // The change notice updates the last season of the list.
            seasons.Remove(s);
            seasons.Add(s);
        }
        return s;
    }

    /// <summary>
    /// This fight's figures of each hero the side placed join the mode's statistics: one fight won
    /// or lost, the point change, and the figures (misses, critical hits, kills, deaths and survival
    /// in thousandths, as the statistics keep them).
    /// </summary>
    private static void Merge(MemHeroFightInfo stats, SidePlan p, EndPlan plan)
    {
        // Distinct keeps a hero listed twice from having the same fight added to its statistics
        // twice.
        foreach (int dataId in p.Heroes.Distinct())
        {
            // A hero without figures in this fight is skipped whole: not even the win or loss is
            // counted for it.
            if (!p.Figures.TryGetValue(dataId, out StHeroFight? st))
                continue;
            var fight = new HeroFightInfo { Dataid = dataId, Win = p.Won ? 1 : 0, Lose = p.Won ? 0 : 1, Point = p.PointChange };
            fight.St.Damage = st.Damage;
            fight.St.SubBlood = st.SubBlood;
            fight.St.AddBlood = st.AddBlood;
            // These five are scaled to thousandths, so 2 kills are merged as 2000; damage and the
            // two blood figures above go in unscaled.
            fight.St.Miss = st.Miss * 1000;
            fight.St.Critical = st.Critical * 1000;
            fight.St.Kill = st.Kill * 1000;
            fight.St.Dead = st.Dead * 1000;
            fight.St.Live = st.Live * 1000;
            if (!stats.Info.TryGetValue(dataId, out HeroFightInfo? total))
            {
                total = new HeroFightInfo { Dataid = dataId };
                stats.Info.Add(dataId, total);
            }
            HeroFightMerge.Add(total, fight);
        }
    }

    /// <summary>A fight in one of the role's recent-fight lists (the oldest dropped past the setting), told by 30091.</summary>
    private void Recent(RoleState role, sbyte kind, Fight fight, int point, FightSide other, List<ProtoRecentFight> recents)
    {
        MemRecentFight lists = role.Game.RecentFight;
        List<MemRecentOneFight> list = kind switch
        {
            RecentArena => lists.ArenaFight,
            RecentLadder => lists.LadderFight,
            RecentAttack => lists.LdAttackFight,
            RecentDefense => lists.LdDefenseFight,
            RecentAttackMoney => lists.LdAttackMoney,
            _ => lists.LdDefenseMoney,
        };
        var entry = new MemRecentOneFight
        {
            Fightid = fight.Id,
            Point = point,
            Roleid = other.RoleId,
            Name = new COctets(other.Name),
            Timestamp = _world.UnixSeconds,
        };
        // Entries are appended, so index 0 is the oldest. With a limit of 10 and 10 entries, one
        // is removed before the new one goes in; the loop also trims a list left longer by a
        // higher setting. The setting must be at least 1, because removing from an emptied list
        // throws.
        while (list.Count >= _rules.RecentFights)
            list.RemoveAt(0);
        list.Add(entry);
        role.GameDirty = true;
        // The message gets its own copy, so it does not share an object with the role's stored
        // list.
        var copy = new MemRecentOneFight();
        copy.DeepClone(entry);
        recents.Add(new ProtoRecentFight { m_RecentType = kind, m_RecentFight = copy });
    }

    /// <summary>
    /// A stage fight: a win sets the stage's stars (the best stays) and a ladder floor's climb; a
    /// challenge counts every fight, its passes and its best points; the ladder's day, week and
    /// total counters count its floors.
    /// </summary>
    private void ApplyStage(Fight fight, EndPlan plan, SidePlan p, Action<ChangeCode, int[]> notify)
    {
        RoleState role = p.Role!;
        int stageId = fight.StageId;
        if (StageGates.IsChallenge(stageId))
        {
            if (!role.Game.ChallengeInstInfo.TryGetValue(stageId, out MemChallengeInstInfo? c))
            {
                c = new MemChallengeInstInfo { Dataid = stageId };
                role.Game.ChallengeInstInfo.Add(stageId, c);
            }
            // A lost challenge raises only this total; passes and points change on a win alone.
            c.TotalNum++;
            if (p.Won)
            {
                c.SucNum++;
                c.MaxPoint = Math.Max(c.MaxPoint, plan.ChallengePoints);
                c.NorPoint = Math.Max(c.NorPoint, plan.ChallengePoints);
            }
            notify(ChangeCode.NOTIFY_CHALLENGE, [c.Dataid, c.TotalNum, c.SucNum, c.MaxPoint, c.NorPoint]);
            // Challenges keep their results apart and never reach the star record below. A ladder
            // floor does go on to it, so a won floor raises the climb counters and sets stars too.
            return;
        }
        if (StageGates.IsLadder(stageId))
        {
            Faction f = role.Resource.Faction;
            f.PveLadderDay++;
            f.PveLadderWeek++;
            if (p.Won)
            {
                f.PveLadderDayWin++;
                f.PveLadderWeekWin++;
                f.PveLadderWin++;
            }
            else
            {
                f.PveLadderLost++;
            }
            role.ResourceDirty = true;
        }
        if (!p.Won)
            return;
        MemInstaceInfo? inst = role.Game.InstanceInfo.FirstOrDefault(i => i.Dataid == stageId);
        if (inst == null)
        {
            inst = new MemInstaceInfo { Dataid = stageId };
            role.Game.InstanceInfo.Add(inst);
        }
        // Clamped before the cast, since 128 would wrap to a negative sbyte. A stage held at 3
        // stars and won again with 2 stays at 3, and a first win with 0 stars still creates the
        // entry.
        inst.Star = (sbyte)Math.Max(inst.Star, Math.Clamp(plan.Stars, 0, sbyte.MaxValue));
        notify(ChangeCode.NOTIFY_INSTANCE, [stageId, inst.Star]);
    }

    /// <summary>
    /// An attack on a stored line-up: the attacker's prestige points and counts, and on a win a share
    /// of the defender's waiting silver (the awards give it to the attacker); the defender's defence
    /// counts and silver. Both hear their recent fights and the silver notice.
    /// </summary>
    private void ApplyLadderData(Fight fight, EndPlan plan, SidePlan p, SidePlan other, Action<ChangeCode, int[]> notify, List<ProtoRecentFight> recents)
    {
        RoleState role = p.Role!;
        MemPrestigeInfo prestige = role.Game.PrestigeInfo;
        if (p.Side.Team == 1)
        {
            prestige.Point = Math.Max(0, prestige.Point + p.PointChange);
            if (p.Won)
                prestige.Win++;
            else
                prestige.Lost++;
            Merge(prestige.HeroFight, p, plan);
            if (p.Won)
            {
                // Only the totals are kept here; the silver itself reaches the attacker through
                // the rewards that Apply gives afterwards.
                prestige.LdWinMoney += (uint)Math.Max(0, p.SilverShare);
                // Strictly greater, so an equal share leaves the earlier fight as the record. The
                // amount, role, fight and name describe one fight and must change together.
                if (p.SilverShare > prestige.MaxWinMoney)
                {
                    prestige.MaxWinMoney = p.SilverShare;
                    prestige.MaxWinRoleid = other.Side.RoleId;
                    prestige.MaxWinFightid = fight.Id;
                    prestige.MaxWinName = new COctets(other.Side.Name);
                }
            }
            Recent(role, RecentAttack, fight, p.PointChange, other.Side, recents);
            // In the two money lists the entry's Point field carries silver instead of points.
            Recent(role, RecentAttackMoney, fight, p.SilverShare, other.Side, recents);
            return;
        }
        // The share is planned on the attacker's side, so the defender's loss is read from there.
        int lost = other.SilverShare;
        // Tests the attacker's result, so a fight the attacker did not win counts as a successful
        // defence.
        if (other.Won)
            prestige.DefenseLost++;
        else
            prestige.DefenseWin++;
        if (_data.Tables.FindSceneData(fight.StageId) is SceneData stage)
        {
            OneLadderData d = LadderDataRules.RecordOf(role, fight.StageId, _world.UnixSeconds, out bool made);
            // Silver earned up to now is added before the loss is taken. With 50 stored, 70 newly
            // earned and 100 lost, 20 remain; taking the loss first would stop at 0 and then leave
            // 70.
            LadderDataRules.Settle(d, stage, _world.UnixSeconds);
            d.TotalMoney = Math.Max(0, d.TotalMoney - lost);
            role.ResourceDirty = true;
            if (lost > 0)
            {
                // The running loss is kept as a negative sum, while MaxLostMoney below is
                // positive.
                prestige.LdLostMoney -= lost;
                if (lost > prestige.MaxLostMoney)
                {
                    prestige.MaxLostMoney = lost;
                    prestige.MaxLostRoleid = other.Side.RoleId;
                    prestige.MaxLostFightid = fight.Id;
                    prestige.MaxLostName = new COctets(other.Side.Name);
                }
            }
            // A record made just now is announced in full before its money notice; an existing one
            // needs only the latter.
            if (made)
                notify(ChangeCode.NOTIFY_LADDER_DATA_INFO, LadderDataRules.InfoNotice(d));
            notify(ChangeCode.NOTIFY_LADDER_DATA_MONEY, LadderDataRules.MoneyNotice(d, prestige));
        }
        // The defender's entries mirror the attacker's with the sign turned: an attacker's +12 is
        // listed as -12. The defender's prestige points themselves are not changed here.
        Recent(role, RecentDefense, fight, -other.PointChange, other.Side, recents);
        Recent(role, RecentDefenseMoney, fight, -lost, other.Side, recents);
    }
}
