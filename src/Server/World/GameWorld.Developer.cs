/*
 * Applies developer commands to the resources of a connection's role: heroes, gold, silver,
 * experience, power, physical and items. OnDebugCmd checks the account and passes the command to
 * RunDevCommand, which edits the role in memory, sets its ResourceDirty flag and sends the new
 * values through Notify. Amounts go through Add, so a 64-bit parameter cannot wrap a 32-bit
 * counter. The result code travels back to OnDebugCmd, which sends it after the notices.
 */
using Game;

namespace GameServer;

internal sealed partial class GameWorld
{
    /// <summary>
    /// 30016: a developer command, run only for an account the server's settings list as a
    /// developer; anyone else is refused (63) and the attempt is logged. What a command changes
    /// reaches the client as change notices, and its result as the command's answer.
    /// </summary>
    private void OnDebugCmd(LinkPeer peer, ProtoDebugCmd msg)
    {
        // Login sets Role as it moves the connection to the Online stage, so this handler must run
        // only for a connection in that stage.
        RoleState role = peer.Role!;
        uint code;
        // A role without a name key is refused before the developer list is consulted.
        if (role.NameKey == null || !_settings.Developers.Contains(role.NameKey))
        {
            _log.Warn($"{peer}: developer command {msg.m_CmdId} refused: {role.Account} is no developer");
            code = (uint)Define.GSErrCode.GS_ERR_FORBID_PROTO;
        }
        else
        {
            // The number is cast unchecked; one that matches no case ends in the default branch
            // and its failure code.
            code = RunDevCommand(peer, role, (DevCommand)msg.m_CmdId, msg.m_Param);
            _log.Info($"{peer}: developer command {msg.m_CmdId} ({string.Join(",", msg.m_Param)}) gave {code}");
        }
        Send(peer, new ProtoDebugCmdRe { m_CmdId = msg.m_CmdId, m_RetCode = code });
    }

    /// <summary>
    /// Returns 0 on success, else an error code; each refusal returns before the role is changed,
    /// so a failed command leaves nothing to save or announce.
    /// </summary>
    private uint RunDevCommand(LinkPeer peer, RoleState role, DevCommand cmd, List<long> param)
    {
        const uint Fail = (uint)Define.GSErrCode.GS_ERR_SYS_ERR;
        // A missing parameter counts as 0, so a command that adds it leaves a counter of zero or
        // more as it was, yet still sends its notice.
        long first = param.Count > 0 ? param[0] : 0;
        Faction f = role.Resource.Faction;
        switch (cmd)
        {
            case DevCommand.HERO:
            {
                // The range test comes before the casts, which would otherwise wrap: 4294967297
                // would become id 1.
                if (first is < int.MinValue or > int.MaxValue || _data.Hero((int)first) is not HeroData row || !PlayerHeroes.IsPlayerHero((int)first))
                    return (uint)Define.GSErrCode.GS_ERR_HERO_DATA_ID_ERR;
                int id = (int)first;
                if (role.Resource.HeroPool.Any(h => h.Dataid == id))
                    return (uint)Define.GSErrCode.GS_ERR_HERO_EXIST;
                HeroInfo hero = RoleGrowth.NewHero(_data.Tables, row, _settings.StartMaxLevel, _settings.StartHeroPhysical);
                role.Resource.HeroPool.Add(hero);
                role.ResourceDirty = true;
                Notify(peer, ChangeCode.NOTIFY_HERO, AwardApplier.HeroNotice(hero));
                return 0;
            }
            case DevCommand.TOP_GOLD:
                f.GoldTop = Add(f.GoldTop, first);
                return GoldChanged(peer, role);
            case DevCommand.ADD_GOLD:
                f.GoldAdd = Add(f.GoldAdd, first);
                return GoldChanged(peer, role);
            case DevCommand.USE_GOLD:
                f.GoldUsed = Add(f.GoldUsed, first);
                return GoldChanged(peer, role);
            case DevCommand.CHANGE_SILVER:
            {
                int before = f.Silver;
                // The sum is clamped to 32 bits first, then floored at zero: 50 silver moved by
                // -80 gives -30, stored as 0.
                f.Silver = Math.Max(0, Add(f.Silver, first));
                role.ResourceDirty = true;
                // The second value is the gain really made after clamping, and 0 for a loss: 50 to
                // 80 sends 30, 50 to 0 sends 0.
                Notify(peer, ChangeCode.NOTIFY_SILVER, f.Silver, Math.Max(0, f.Silver - before));
                return 0;
            }
            case DevCommand.CHANGE_EXP:
                f.Exp = Math.Max(0, Add(f.Exp, first));
                role.ResourceDirty = true;
                Notify(peer, ChangeCode.NOTIFY_EXP, f.Level, f.Exp);
                return 0;
            case DevCommand.CHANGE_POWER:
                f.Power = Math.Max(0, Add(f.Power, first));
                role.ResourceDirty = true;
                Notify(peer, ChangeCode.NOTIFY_POWER, f.Power);
                return 0;
            case DevCommand.CHANGE_PHYSICAL:
                f.Physical = Math.Max(0, Add(f.Physical, first));
                role.ResourceDirty = true;
                Notify(peer, ChangeCode.NOTIFY_PHYSICAL, f.Physical, (int)f.RecoverPhysicalTime, f.BuyPhysicalNum, (int)f.BuyPhysicalTime);
                return 0;
            case DevCommand.CHANGE_ITEM:
            {
                // The second parameter is the amount; with only an id given, one item is added.
                long delta = param.Count > 1 ? param[1] : 1;
                if (first is < int.MinValue or > int.MaxValue || !_data.HasItem((int)first))
                    return Fail;
                int id = (int)first;
                MemItemInfo? item = role.Resource.ItemInfo.FirstOrDefault(i => i.Dataid == id);
                if (item == null)
                {
                    item = new MemItemInfo { Dataid = id };
                    role.Resource.ItemInfo.Add(item);
                }
                // An entry taken down to zero stays in the list with a count of 0.
                item.Num = Math.Max(0, Add(item.Num, delta));
                role.ResourceDirty = true;
                Notify(peer, ChangeCode.NOTIFY_ITEM, id, item.Num, item.Used);
                return 0;
            }
            default:
                return Fail;
        }
    }

    /// <summary>
    /// Shared end of the three gold commands: whichever counter moved, all three are sent, and the
    /// 0 returned is the command's success code.
    /// </summary>
    private uint GoldChanged(LinkPeer peer, RoleState role)
    {
        Faction f = role.Resource.Faction;
        role.ResourceDirty = true;
        Notify(peer, ChangeCode.NOTIFY_GOLD, f.GoldTop, f.GoldAdd, f.GoldUsed);
        return 0;
    }

    /// <summary>A 32-bit counter moved by a 64-bit amount, held to the 32-bit range.</summary>
    private static int Add(int value, long amount) => (int)Math.Clamp(value + Math.Clamp(amount, int.MinValue, int.MaxValue), int.MinValue, int.MaxValue);

    /// <summary>A change notice (30041): the change code, then its values in the client's order.</summary>
    private void Notify(LinkPeer peer, ChangeCode code, params int[] values)
    {
        // The code takes slot 0, so the values start at index 1, and their order must stay as the
        // caller gives it.
        var param = new List<int>(values.Length + 1) { (int)code };
        param.AddRange(values);
        Send(peer, new ProtoResourceChangeNotify { m_Param = param });
    }
}
