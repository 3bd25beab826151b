using Game;
using static GameServer.RequestEntry;

namespace GameServer;

/// <summary>
/// The account's own steps once logged in: the heartbeat, the name bound once, the first password
/// and a changed one, the portrait, the game server of the zone lists, and the logout.
/// </summary>
internal sealed class AccountService(ServiceContext context) : WorldService(context)
{
    internal static IEnumerable<KeyValuePair<ProtoID, RequestEntry>> Entries =>
    [
        Of<ProtoClientHeart>(BudgetClass.Heartbeat, Any, (s, p, _) => s.Account.OnHeartbeat(p)),
        Of<ProtoBindName>(BudgetClass.Requests, Any, (s, p, m) => s.Account.OnBindName(p, m)),
        Of<ProtoChangePasswd>(BudgetClass.Requests, Any, (s, p, m) => s.Account.OnChangePasswd(p, m)),
        Of<ProtoChangeServer>(BudgetClass.Requests, Any, (s, p, m) => s.Account.OnChangeServer(p, m)),
        Of<ProtoPlayerLogout>(BudgetClass.Requests, Any, (s, p, _) => s.Account.OnLogout(p)),
        Of<ProtoClientChangePasswdConfirm>(BudgetClass.Requests, Any, (s, p, m) => s.Account.OnChangePasswdConfirm(p, m)),
        Of<ProtoResetShead>(BudgetClass.Requests, Any, (s, p, m) => s.Account.OnResetShead(p, m)),
    ];

    /// <summary>How long a client's frames under the key before a password change are still read.</summary>
    public const long OldKeyGraceMs = 10_000;

    private readonly IServiceWorld _world = context.World;
    private readonly NameRules _names = context.Names;
    private readonly ClusterLayout _cluster = context.Cluster;

    /// <summary>The client's beat: answered, nothing more.</summary>
    internal void OnHeartbeat(LinkPeer peer) => Reply(peer, 0, ProtoID.PROTO_CLIENT_HEART);

    /// <summary>30006: the logout; the connection ends once its replies are sent.</summary>
    internal void OnLogout(LinkPeer peer) => CloseAfterSend(peer, "logged out");

    /// <summary>30008: the role's name, once; checked with the client's rules and the word filter.</summary>
    internal void OnBindName(LinkPeer peer, ProtoBindName msg)
    {
        RoleState role = peer.Role!;
        var reply = new ProtoBindNameRe { m_Name = msg.m_Name };
        if (role.NameKey != null)
            reply.m_RetCode = (uint)Define.GSErrCode.GS_ERR_BIND_NAME_BINDED;
        else if (msg.m_NameType != (uint)Define.NameType.ACCOUNT)
            reply.m_RetCode = (uint)Define.GSErrCode.GS_ERR_BIND_NAME_TYPE;
        else if (!_names.IsAcceptable(msg.m_Name, out string name))
            reply.m_RetCode = (uint)Define.GSErrCode.GS_ERR_CHECK_NAME;
        else if (_store.NameTaken(NameRules.Key(name)))
            reply.m_RetCode = (uint)Define.GSErrCode.GS_ERR_NAME_EXIST;
        else
        {
            role.Account = name;
            role.NameKey = NameRules.Key(name);
            role.BaseDirty = true;
            // Written now, so that a second role cannot take the same name in this batch.
            _store.SaveRole(role);
            reply.m_RetCode = 0;
            _log.Info($"{peer}: name {name} bound");
        }
        Send(peer, reply);
    }

    /// <summary>
    /// 30013: the first password of the connection's own role (whatever the request names), the
    /// last step of a registration. The answer goes under the key in force; then both directions
    /// switch to the new digest. Frames the client sent before it saw the answer are still read
    /// under the old key for a while, and nothing more is sent until a frame under the new key
    /// shows the client has switched. A role that has a password is refused: this connection may
    /// be keyed with the role key, which anyone can derive, and a set password changes only with
    /// the old one (30066).
    /// </summary>
    internal void OnChangePasswd(LinkPeer peer, ProtoChangePasswd msg)
    {
        RoleState role = peer.Role!;
        if (role.HasPassword)
        {
            _log.Warn($"{peer}: password setting refused: the role has a password, which changes only with the old one");
            Reply(peer, (uint)Define.GSErrCode.GS_ERR_FORBID_PROTO, ProtoID.PROTO_CHANGE_PASSWD);
            return;
        }
        if (msg.m_Passwd.Size() != Define.PASSWD_LEN)
        {
            Reply(peer, (uint)Define.GSErrCode.GS_ERR_SYS_ERR, ProtoID.PROTO_CHANGE_PASSWD);
            return;
        }
        if (msg.m_RoleId != peer.RoleId)
            _log.Debug($"{peer}: password request names role {msg.m_RoleId}; the connection's role is used");
        byte[] digest = msg.m_Passwd.GetBytes();
        role.Password = digest;
        role.Registering = false;
        role.BaseDirty = true;
        peer.RegistrationPending = false;
        Reply(peer, 0, ProtoID.PROTO_CHANGE_PASSWD);
        peer.OldKey = peer.Key;
        peer.OldKeyUntil = Now + OldKeyGraceMs;
        peer.Key = (byte[])digest.Clone();
        peer.HoldOutput = true;
        _world.Watch(peer, peer.OldKeyUntil);
        _log.Info($"{peer}: registration finished");
    }

    /// <summary>Wrong old passwords one connection may give before it is closed (with the last refusal).</summary>
    public const int WrongOldPasswordLimit = 3;

    /// <summary>
    /// 30066: a new password given with the old one, from the password dialog. The client keeps
    /// its link key, so this connection goes on under the old one; the next login takes the new.
    /// A wrong old password is refused with {40, 30066} and the connection stays, since the player
    /// is logged in already; the third on one connection also closes it, so that guessing costs a
    /// whole new login each few tries.
    /// </summary>
    internal void OnChangePasswdConfirm(LinkPeer peer, ProtoClientChangePasswdConfirm msg)
    {
        RoleState role = peer.Role!;
        if (!role.HasPassword || !SameBytes(msg.m_OldPasswd, role.Password!))
        {
            peer.WrongOldPasswords++;
            Reply(peer, (uint)Define.GSErrCode.GS_ERR_PASSWORD, ProtoID.PROTO_CLIENT_CHANGE_PASSWD_CONFIRM);
            if (peer.WrongOldPasswords >= WrongOldPasswordLimit)
            {
                _log.Info($"{peer}: password change refused: the old password is wrong, {peer.WrongOldPasswords} times on this connection");
                CloseAfterSend(peer, "wrong old password too often");
            }
            else
            {
                _log.Info($"{peer}: password change refused: the old password is wrong");
            }
            return;
        }
        if (msg.m_NewPasswd.Size() != Define.PASSWD_LEN)
        {
            Reply(peer, (uint)Define.GSErrCode.GS_ERR_SYS_ERR, ProtoID.PROTO_CLIENT_CHANGE_PASSWD_CONFIRM);
            return;
        }
        role.Password = msg.m_NewPasswd.GetBytes();
        role.BaseDirty = true;
        Reply(peer, 0, ProtoID.PROTO_CLIENT_CHANGE_PASSWD_CONFIRM);
        _log.Info($"{peer}: password changed");
    }

    /// <summary>30096: the portrait, the data id of a hero the player owns; answered by the change notice.</summary>
    internal void OnResetShead(LinkPeer peer, ProtoResetShead msg)
    {
        RoleState role = peer.Role!;
        if (!role.Resource.HeroPool.Any(h => h.Dataid == msg.m_Shead && h.Own))
        {
            Reply(peer, (uint)Define.GSErrCode.GS_ERR_HERO_DATA_ID_ERR, ProtoID.PROTO_RESET_SHEAD);
            return;
        }
        role.Shead = msg.m_Shead;
        role.BaseDirty = true;
        Notify(peer, ChangeCode.NOTIFY_RESET_SHEAD, msg.m_Shead);
    }

    /// <summary>30048: to another game server of the zone lists; this process is every one of them.</summary>
    internal void OnChangeServer(LinkPeer peer, ProtoChangeServer msg)
    {
        ulong old = peer.GameId;
        var reply = new ProtoChangeServerRe { m_RoleId = peer.RoleId, m_OldGameSvr = old };
        if (_cluster.IsGame(msg.m_Gameid))
        {
            peer.GameId = msg.m_Gameid;
            reply.m_Retcode = 0;
            reply.m_NewGameSvr = msg.m_Gameid;
        }
        else
        {
            reply.m_Retcode = (int)Define.GSErrCode.GS_ERR_CG_GAMEID_NOT_EXIST;
            reply.m_NewGameSvr = old;
        }
        Send(peer, reply);
    }
}
