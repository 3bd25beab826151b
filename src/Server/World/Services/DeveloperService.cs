/*
 * Runs developer commands that change a role's stored state and answers each with a result code.
 * The table entry routes a request to the handler, which checks the role's name key against the
 * configured developers and hands a permitted command to one large switch. Each case there
 * validates its parameters, changes the role in memory and has the client told through the notify
 * delegate, directly or by way of a helper. The code it returns, 0 for success, goes back in a
 * single reply after those notices have been raised. Changes made here are marked with the role's
 * dirty flags, so a new case must set the flag for the part it touches.
 */
using Game;
using Cmd = Game.EnumCMD;
using static GameServer.RequestEntry;

namespace GameServer;

/// <summary>The developer commands of the accounts the settings list as developers, on their own roles.</summary>
internal sealed class DeveloperService(ServiceContext context) : WorldService(context)
{
    internal static IEnumerable<KeyValuePair<ProtoID, RequestEntry>> Entries =>
    [
        Of<ProtoDebugCmd>(BudgetClass.Requests, Any, (s, p, m) => s.Developer.OnDebugCmd(p, m)),
    ];

    /// <summary>
    /// 30016: a developer command, run only for an account the server's settings list as a
    /// developer and only on the sender's own role; anyone else is refused (63). Every command is
    /// logged. The probe (UNKNOW, no parameter) changes nothing: its answer only says whether the
    /// account may use the commands. Each command checks its parameter count and ranges before it
    /// changes anything; what it changes reaches the client as change notices.
    /// </summary>
    internal void OnDebugCmd(LinkPeer peer, ProtoDebugCmd msg)
    {
        // The role is used without a null check, so the handler must be reached only for a peer
        // that already has one.
        RoleState role = peer.Role!;
        uint code;
        string args = string.Join(",", msg.m_Param);
        // An unnamed role has no key and is refused before the lookup. The key has its ASCII
        // letters lower-cased, so a role named "Bob7" is looked up as "bob7".
        if (role.NameKey == null || !_settings.Developers.Contains(role.NameKey))
        {
            _log.Warn($"{peer}: developer command {msg.m_CmdId} refused: {role.Account} is no developer");
            code = (uint)Define.GSErrCode.GS_ERR_FORBID_PROTO;
        }
        else
        {
            code = RunDevCommand(peer, role, msg.m_CmdId, msg.m_Param);
            _log.Info($"{peer}: developer command {msg.m_CmdId} ({args}) of role {role.RoleId} gave {code}");
        }
        Send(peer, new ProtoDebugCmdRe { m_CmdId = msg.m_CmdId, m_RetCode = code });
    }

    /// <summary>
    /// General refusal for an unknown command, a wrong parameter count or a value out of range; the
    /// hero commands also use more specific codes.
    /// </summary>
    private const uint DevFail = (uint)Define.GSErrCode.GS_ERR_SYS_ERR;

    /// <summary>
    /// Returns 0 or an error code. For silver, items and rewards this method sets no dirty flag
    /// itself: the helper gets the role and the notify delegate and does the rest.
    /// </summary>
    private uint RunDevCommand(LinkPeer peer, RoleState role, uint id, List<long> param)
    {
        var cmd = (Cmd)id;
        // The raw id is tested as well as the enum value, because 4294967295 would become -1 in an
        // enum based on int.
        if (id > int.MaxValue || !DevCommand.Known(cmd))
            return DevFail;
        // The cases index param without checking its length, so this test must guarantee what they
        // read: ADD_CHALLENGE reads up to param[2]. Only optional parameters are counted again
        // below.
        if (!DevCommand.Accepts(cmd, param.Count))
        {
            _log.Warn($"{peer}: developer command {cmd} takes another number of parameters than {param.Count}");
            return DevFail;
        }
        Faction f = role.Resource.Faction;
        Action<ChangeCode, int[]> notify = Notices(peer);
        switch (cmd)
        {
            case Cmd.UNKNOW:
                return 0;
            case Cmd.HERO:
            {
                // IsInt comes first because the casts after it would wrap: 4294967297 would pass
                // as hero 1.
                if (!IsInt(param[0]) || !PlayerHeroes.IsPlayerHero((int)param[0]) || _data.Hero((int)param[0]) == null)
                    return (uint)Define.GSErrCode.GS_ERR_HERO_DATA_ID_ERR;
                if (param.Count > 1 && param[1] is not (0 or 1))
                    return DevFail;
                // A missing second parameter means owned: [id] and [id, 1] give true, [id, 0]
                // gives false.
                bool own = param.Count < 2 || param[1] == 1;
                // The hero's data row was found above, so false here means the role already holds
                // the hero; its Own flag is then left as it was.
                return GiveHero(role, (int)param[0], own, notify) ? 0 : (uint)Define.GSErrCode.GS_ERR_HERO_EXIST;
            }
            case Cmd.ALL_HERO:
            {
                if (param.Count > 0 && param[0] is not (0 or 1))
                    return DevFail;
                bool own = param.Count == 0 || param[0] == 1;
                // GiveHero's result is ignored, so heroes already held are skipped and repeating
                // the command still returns 0.
                foreach (int heroId in _data.Tables.HeroDataPool.Keys.Where(PlayerHeroes.IsPlayerHero).ToList())
                    GiveHero(role, heroId, own, notify);
                return 0;
            }
            case Cmd.TOP_GOLD or Cmd.ADD_GOLD or Cmd.USE_GOLD:
                if (!IsInt(param[0]))
                    return DevFail;
                // The amount is added to the chosen counter, not set. Add sums in 64 bits and
                // clamps, so 2147483647 plus 5 stays 2147483647; a negative amount lowers the
                // counter, with no floor at zero.
                if (cmd == Cmd.TOP_GOLD)
                    f.GoldTop = Add(f.GoldTop, param[0]);
                else if (cmd == Cmd.ADD_GOLD)
                    f.GoldAdd = Add(f.GoldAdd, param[0]);
                else
                    f.GoldUsed = Add(f.GoldUsed, param[0]);
                role.ResourceDirty = true;
                notify(ChangeCode.NOTIFY_GOLD, [f.GoldTop, f.GoldAdd, f.GoldUsed]);
                return 0;
            case Cmd.CHANGE_SILVER:
                if (!IsInt(param[0]))
                    return DevFail;
                AwardApplier.AddSilver(role, (int)param[0], notify);
                return 0;
            case Cmd.CHANGE_EXP:
                if (!IsInt(param[0]))
                    return DevFail;
                // Experience stops at zero: 30 moved by -50 gives 0. The level is not recomputed,
                // and the notice repeats it unchanged.
                f.Exp = Math.Max(0, Add(f.Exp, param[0]));
                role.ResourceDirty = true;
                notify(ChangeCode.NOTIFY_EXP, [f.Level, f.Exp]);
                return 0;
            case Cmd.CHANGE_POWER:
                if (!IsInt(param[0]))
                    return DevFail;
                f.Power = Math.Max(0, Add(f.Power, param[0]));
                role.ResourceDirty = true;
                notify(ChangeCode.NOTIFY_POWER, [f.Power]);
                return 0;
            case Cmd.CHANGE_PHYSICAL:
                if (!IsInt(param[0]))
                    return DevFail;
                f.Physical = Math.Max(0, Add(f.Physical, param[0]));
                role.ResourceDirty = true;
                // The notice carries the whole stamina state, though only Physical has moved.
                notify(ChangeCode.NOTIFY_PHYSICAL, [f.Physical, (int)f.RecoverPhysicalTime, f.BuyPhysicalNum, (int)f.BuyPhysicalTime]);
                return 0;
            case Cmd.CHANGE_HERO_EXP or Cmd.CHANGE_HERO_PHYSICAL or Cmd.CHANGE_HERO_MAXLEVEL:
                return ChangeHero(role, cmd, param[0], param[1], notify);
            case Cmd.CHANGE_ITEM:
                if (!IsInt(param[0]) || !IsInt(param[1]) || !_data.HasItem((int)param[0]))
                    return DevFail;
                _awards.AddItem(role, (int)param[0], (int)param[1], notify);
                return 0;
            case Cmd.ADD_INSTANCE:
            {
                // The range 0 to 3 also makes the later sbyte cast lossless. Challenge stages are
                // refused because their records live in ChallengeInstInfo, which ADD_CHALLENGE
                // fills.
                if (!IsInt(param[0]) || param[1] is < 0 or > 3 || !_data.Tables.IsExistSceneData((int)param[0]) || StageGates.IsChallenge((int)param[0]))
                    return DevFail;
                int stageId = (int)param[0];
                MemInstaceInfo? inst = role.Game.InstanceInfo.FirstOrDefault(i => i.Dataid == stageId);
                if (inst == null)
                {
                    inst = new MemInstaceInfo { Dataid = stageId };
                    role.Game.InstanceInfo.Add(inst);
                }
                // The star count is overwritten, so it can go down: 3 followed by 1 leaves 1.
                inst.Star = (sbyte)param[1];
                role.GameDirty = true;
                notify(ChangeCode.NOTIFY_INSTANCE, [stageId, inst.Star]);
                return 0;
            }
            case Cmd.REMOVE_INSTANCE:
            {
                // No notice takes a stage away: the client sees it at its next login.
                if (!IsInt(param[0]) || role.Game.InstanceInfo.RemoveAll(i => i.Dataid == (int)param[0]) == 0)
                    return DevFail;
                // RemoveAll has already run inside the condition, so reaching this point means a
                // record was removed.
                role.GameDirty = true;
                return 0;
            }
            case Cmd.ADD_CHALLENGE:
            {
                if (!IsInt(param[0]) || !StageGates.IsChallenge((int)param[0]) || !_data.Tables.IsExistSceneData((int)param[0])
                    || param[1] is < 0 or > int.MaxValue || param[2] is not (0 or 1))
                    return DevFail;
                int stageId = (int)param[0];
                if (!role.Game.ChallengeInstInfo.TryGetValue(stageId, out MemChallengeInstInfo? c))
                {
                    c = new MemChallengeInstInfo { Dataid = stageId };
                    role.Game.ChallengeInstInfo.Add(stageId, c);
                }
                // Each call records one more attempt, and points count only on success. On a new
                // record, 500 with success gives 1 attempt, 1 success and best 500; then 900
                // without success gives 2 attempts, with the rest unchanged.
                c.TotalNum++;
                if (param[2] == 1)
                {
                    c.SucNum++;
                    c.MaxPoint = Math.Max(c.MaxPoint, (int)param[1]);
                    c.NorPoint = Math.Max(c.NorPoint, (int)param[1]);
                }
                role.GameDirty = true;
                notify(ChangeCode.NOTIFY_CHALLENGE, [c.Dataid, c.TotalNum, c.SucNum, c.MaxPoint, c.NorPoint]);
                return 0;
            }
            case Cmd.REWARD:
                if (!IsInt(param[0]) || _data.Tables.FindRewardData((int)param[0]) is not RewardData row)
                    return DevFail;
                _awards.Give(role, row, [], UnixSeconds(), notify);
                return 0;
            // A command that passes the checks above but has no case fails here with nothing
            // changed.
            default:
                return DevFail;
        }
    }

    /// <summary>A player hero the role does not hold yet joins its pool, owned or not.</summary>
    private bool GiveHero(RoleState role, int heroId, bool own, Action<ChangeCode, int[]> notify)
    {
        // Refusing a held hero keeps this method from adding a second pool entry for the same id,
        // which matters because ChangeHero takes the first match.
        if (role.Resource.HeroPool.Any(h => h.Dataid == heroId) || _data.Hero(heroId) is not HeroData row)
            return false;
        HeroInfo hero = RoleGrowth.NewHero(_data.Tables, row, _settings.StartMaxLevel, _settings.StartHeroPhysical);
        hero.Own = own;
        role.Resource.HeroPool.Add(hero);
        role.ResourceDirty = true;
        notify(ChangeCode.NOTIFY_HERO, AwardApplier.HeroNotice(hero));
        return true;
    }

    /// <summary>A held hero's experience (with its levels), stamina or level cap moved by an amount.</summary>
    private uint ChangeHero(RoleState role, Cmd cmd, long dataid, long amount, Action<ChangeCode, int[]> notify)
    {
        if (!IsInt(dataid) || !IsInt(amount))
            return DevFail;
        // Own is not looked at, so a hero in the pool that is not owned can be changed too.
        HeroInfo? hero = role.Resource.HeroPool.FirstOrDefault(h => h.Dataid == (int)dataid);
        if (hero == null)
            return (uint)Define.GSErrCode.GS_ERR_HERO_DATA_ID_ERR;
        switch (cmd)
        {
            case Cmd.CHANGE_HERO_EXP:
            {
                // The level cap passed on is the larger of level and MaxLevel, so it is never
                // below the hero's present level: level 30 with MaxLevel 25 gives 30.
                HeroData? h = _data.Hero(hero.Dataid);
                (hero.Level, hero.Exp) = RoleGrowth.AddExp(hero.Level, hero.Exp, amount, Math.Max(hero.Level, hero.MaxLevel), lv => RoleGrowth.HeroStep(h, lv));
                notify(ChangeCode.NOTIFY_HERO_EXP, [hero.Dataid, hero.Level, hero.Exp]);
                break;
            }
            case Cmd.CHANGE_HERO_PHYSICAL:
                hero.Physical = Math.Max(0, Add(hero.Physical, amount));
                notify(ChangeCode.NOTIFY_HERO_PHYSICAL, [hero.Dataid, hero.Physical]);
                break;
            default:
                // The cap cannot drop below the current level: level 20 with cap 30 moved by -15
                // gives 20, not 15.
                hero.MaxLevel = Math.Max(hero.Level, Add(hero.MaxLevel, amount));
                notify(ChangeCode.NOTIFY_HERO_MAX_LEVEL, [hero.Dataid, hero.MaxLevel]);
                break;
        }
        // Shared by the three changes; the refusals above return before it, leaving the role
        // unmarked.
        role.ResourceDirty = true;
        return 0;
    }

    /// <summary>
    /// Guards the casts from the 64-bit parameters to int, so it must be called before them.
    /// </summary>
    private static bool IsInt(long v) => v is >= int.MinValue and <= int.MaxValue;

    /// <summary>A 32-bit counter moved by a 64-bit amount, held to the 32-bit range.</summary>
    private static int Add(int value, long amount) => (int)Math.Clamp(value + Math.Clamp(amount, int.MinValue, int.MaxValue), int.MinValue, int.MaxValue);
}
