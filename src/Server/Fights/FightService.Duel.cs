/*
 * Carries a duel between friends from invitation to fight. OnInvite stores the invitation in
 * _invitations under the inviter's id, and it leaves there by an answer in OnConfirm, by age in
 * TickInvitations or through DropInvitations. While it is stored, InInvitation makes both roles
 * count as busy in IsBusy, so neither can join another fight or enter a second invitation. An
 * accepted duel goes to Make with two human sides, as a paired arena or ladder fight does.
 */
using Game;

namespace GameServer;

internal sealed partial class FightService
{
    // Open duel invitations by inviter: whom it invited and since when.
    private readonly Dictionary<ulong, (ulong Invitee, long Since)> _invitations = new();

    /// <summary>
    /// The inviter is found by key; the invitee only by a scan of the values, since the map is
    /// keyed by inviter.
    /// </summary>
    private bool InInvitation(ulong roleId) => _invitations.ContainsKey(roleId) || _invitations.Values.Any(i => i.Invitee == roleId);

    /// <summary>
    /// 30058: a duel asked of a friend. The friend must be online and free (else 30060 with 44 or
    /// 47 to the inviter); the invitation goes to the friend as 30058 naming the inviter.
    /// </summary>
    public void OnInvite(RoleState inviter, ProtoInviteFight msg)
    {
        ulong from = inviter.RoleId;
        ulong to = msg.m_InviteRoleid;
        Define.GSErrCode? code = null;
        string why = "";
        // The first failing check decides the code, so someone who is no friend gets the friend
        // code whether online or not.
        if (IsClosed(FightCodes.EnumFightType.INVITE_FIHGT))
            (code, why) = (Define.GSErrCode.GS_ERR_INVITE_CLOSE, "duels are closed");
        else if (to == from || !inviter.Game.FriendInfo.ContainsKey(to))
            (code, why) = (Define.GSErrCode.GS_ERR_INVITE_FIHGT_NOT_FRIEND, $"role {to} is no friend");
        else if (IsBusy(from))
            (code, why) = (Define.GSErrCode.GS_ERR_INVITE_FIGHT_HAVE_IN_FIGHT, "the inviter is busy with a fight");
        else if (!_world.IsOnline(to) || IsBusy(to))
            (code, why) = (Define.GSErrCode.GS_ERR_INVITE_FIGHT_HAVE_IN_FIGHT, $"role {to} is offline or busy with a fight");
        if (code is Define.GSErrCode refused)
        {
            _log.Info($"role {from}: duel with {to} refused ({(int)refused}): {why}");
            _world.Send(from, new ProtoInviteFightRe { m_InviteRoleid = to, m_RetCode = (int)refused });
            return;
        }
        // Overwrites nothing: an inviter with an open invitation was already refused as busy
        // above.
        _invitations[from] = (to, _world.Now);
        _world.Send(to, new ProtoInviteFight { m_InviteRoleid = from });
        _log.Info($"role {from}: duel asked of {to}");
    }

    /// <summary>
    /// 30059: the invited role's answer to an invitation it has. No: the inviter hears 46. Yes:
    /// both hear 0 and the duel begins on the ladder's board, when both are still free.
    /// </summary>
    public void OnConfirm(RoleState invitee, ProtoInviteFightConfirm msg)
    {
        ulong to = invitee.RoleId;
        ulong from = msg.m_InviteRoleid;
        // The entry must also name this role as invitee, or a role could answer an invitation
        // meant for another.
        if (!_invitations.TryGetValue(from, out var inv) || inv.Invitee != to)
        {
            _log.Info($"role {to}: answer to a duel of {from} that it was not asked (or that is gone)");
            _world.Send(to, new ProtoInviteFightRe { m_InviteRoleid = from, m_RetCode = (int)Define.GSErrCode.GS_ERR_INVITE_FIGHT_REFUSE });
            return;
        }
        // Removed before the IsBusy checks below: the invitation itself makes both roles busy, so
        // no duel could begin while it stands.
        _invitations.Remove(from);
        if (msg.m_ConfirmCode != 0)
        {
            _log.Info($"role {to}: duel of {from} declined");
            _world.Send(from, new ProtoInviteFightRe { m_InviteRoleid = to, m_RetCode = (int)Define.GSErrCode.GS_ERR_INVITE_FIGHT_REFUSE });
            return;
        }
        // Minutes may lie between asking and answering, so presence, other fights and the closed
        // state are checked anew.
        RoleState? inviter = _world.IsOnline(from) ? _world.FindRole(from) : null;
        if (inviter == null || IsBusy(from) || IsBusy(to) || IsClosed(FightCodes.EnumFightType.INVITE_FIHGT))
        {
            _log.Info($"role {to}: duel of {from} can no longer begin");
            _world.Send(to, new ProtoInviteFightRe { m_InviteRoleid = from, m_RetCode = (int)Define.GSErrCode.GS_ERR_INVITE_FIGHT_HAVE_IN_FIGHT });
            return;
        }
        _world.Send(from, new ProtoInviteFightRe { m_InviteRoleid = to, m_RetCode = 0 });
        _world.Send(to, new ProtoInviteFightRe { m_InviteRoleid = from, m_RetCode = 0 });
        Make(FightCodes.EnumFightType.INVITE_FIHGT, (int)FightCodes.ArenaSceneID.LADDER_ID,
            SideFor(FightCodes.EnumFightType.INVITE_FIHGT, 1, inviter, human: true),
            SideFor(FightCodes.EnumFightType.INVITE_FIHGT, 2, invitee, human: true));
    }

    private void DropInvitations(ulong roleId)
    {
        // ToList takes a copy first, because the loop removes from the dictionary it selects from.
        foreach (var (from, inv) in _invitations.Where(e => e.Key == roleId || e.Value.Invitee == roleId).ToList())
        {
            _invitations.Remove(from);
            // An inviter is told only when its invitee is the role dropped; an inviter dropping
            // its own invitation gets no message.
            if (from != roleId)
                _world.Send(from, new ProtoInviteFightRe { m_InviteRoleid = inv.Invitee, m_RetCode = (int)Define.GSErrCode.GS_ERR_INVITE_FIGHT_HAVE_IN_FIGHT });
        }
    }

    /// <summary>An invitation left unanswered too long is gone; the inviter hears it was refused.</summary>
    private void TickInvitations(long now)
    {
        // Milliseconds, like Since: with InviteSeconds at 30, an invitation made at 5000 goes at
        // the first tick from 35000 on.
        long wait = _rules.InviteSeconds * 1000L;
        foreach (var (from, inv) in _invitations.Where(e => now - e.Value.Since >= wait).ToList())
        {
            _invitations.Remove(from);
            _world.Send(from, new ProtoInviteFightRe { m_InviteRoleid = inv.Invitee, m_RetCode = (int)Define.GSErrCode.GS_ERR_INVITE_FIGHT_REFUSE });
        }
    }
}
