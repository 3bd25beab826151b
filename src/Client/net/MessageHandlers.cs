/*
 * Routes a decoded message to the code that applies it to the client. Link.ProcessMsg calls the
 * general Proccess on a CProtocol; the table entry for the object's runtime class casts the
 * message and calls Proccess again, now bound to the overload for that class, with the same
 * session. Handles asks the same table without running anything, so both agree on what is acted
 * upon. A new message needs an overload and an entry: without the entry it is dropped silently,
 * and without a more specific overload the entry's call binds back to the general Proccess and
 * recurses without end. A class entered twice keeps the later entry.
 */
namespace Game;

/// <summary>
/// What the client does with each message it receives: one handler a message class (in the file of
/// the message's name beside this one), found by the message's class. The messages are the shared
/// library's and know nothing of the session, so their handlers live here.
/// </summary>
public static partial class MessageHandlers
{
    // Written once, read for every received message; a message class with no entry changes nothing.
    private static readonly Dictionary<Type, Action<CProtocol, Session>> s_ByClass = new()
    {
        [typeof(CProtoNotifyInfo)] = static (m, s) => ((CProtoNotifyInfo)m).Proccess(s),
        [typeof(ProtoBaseInfo)] = static (m, s) => ((ProtoBaseInfo)m).Proccess(s),
        [typeof(ProtoBindNameRe)] = static (m, s) => ((ProtoBindNameRe)m).Proccess(s),
        [typeof(ProtoBindTelphoneConfirmRe)] = static (m, s) => ((ProtoBindTelphoneConfirmRe)m).Proccess(s),
        [typeof(ProtoChangeServerRe)] = static (m, s) => ((ProtoChangeServerRe)m).Proccess(s),
        [typeof(ProtoClientMessageInfo)] = static (m, s) => ((ProtoClientMessageInfo)m).Proccess(s),
        [typeof(ProtoCommonRetcode)] = static (m, s) => ((ProtoCommonRetcode)m).Proccess(s),
        [typeof(ProtoCreateFactionRe)] = static (m, s) => ((ProtoCreateFactionRe)m).Proccess(s),
        [typeof(ProtoDebugCmdRe)] = static (m, s) => ((ProtoDebugCmdRe)m).Proccess(s),
        [typeof(ProtoFightGame)] = static (m, s) => ((ProtoFightGame)m).Proccess(s),
        [typeof(ProtoFightPlayerAction)] = static (m, s) => ((ProtoFightPlayerAction)m).Proccess(s),
        [typeof(ProtoFightPlayerEmbattle)] = static (m, s) => ((ProtoFightPlayerEmbattle)m).Proccess(s),
        [typeof(ProtoFightScene)] = static (m, s) => ((ProtoFightScene)m).Proccess(s),
        [typeof(ProtoGameInfo)] = static (m, s) => ((ProtoGameInfo)m).Proccess(s),
        [typeof(ProtoGetChallengeInfoRe)] = static (m, s) => ((ProtoGetChallengeInfoRe)m).Proccess(s),
        [typeof(ProtoGetFactionRe)] = static (m, s) => ((ProtoGetFactionRe)m).Proccess(s),
        [typeof(ProtoGetFriendListRe)] = static (m, s) => ((ProtoGetFriendListRe)m).Proccess(s),
        [typeof(ProtoGetPlayerRe)] = static (m, s) => ((ProtoGetPlayerRe)m).Proccess(s),
        [typeof(ProtoGetRoleDetailRe)] = static (m, s) => ((ProtoGetRoleDetailRe)m).Proccess(s),
        [typeof(ProtoGetRoleIdRe)] = static (m, s) => ((ProtoGetRoleIdRe)m).Proccess(s),
        [typeof(ProtoInviteFight)] = static (m, s) => ((ProtoInviteFight)m).Proccess(s),
        [typeof(ProtoInviteFightRe)] = static (m, s) => ((ProtoInviteFightRe)m).Proccess(s),
        [typeof(ProtoLadderDataQueryRe)] = static (m, s) => ((ProtoLadderDataQueryRe)m).Proccess(s),
        [typeof(ProtoLotteryRe)] = static (m, s) => ((ProtoLotteryRe)m).Proccess(s),
        [typeof(ProtoModifyEmbattleRe)] = static (m, s) => ((ProtoModifyEmbattleRe)m).Proccess(s),
        [typeof(ProtoModifyFaction)] = static (m, s) => ((ProtoModifyFaction)m).Proccess(s),
        [typeof(ProtoModifyFactionRe)] = static (m, s) => ((ProtoModifyFactionRe)m).Proccess(s),
        [typeof(ProtoModifyFriend)] = static (m, s) => ((ProtoModifyFriend)m).Proccess(s),
        [typeof(ProtoModifyFriendRe)] = static (m, s) => ((ProtoModifyFriendRe)m).Proccess(s),
        [typeof(ProtoNotifyChangeGamesvr)] = static (m, s) => ((ProtoNotifyChangeGamesvr)m).Proccess(s),
        [typeof(ProtoOfflineFightInfoRe)] = static (m, s) => ((ProtoOfflineFightInfoRe)m).Proccess(s),
        [typeof(ProtoPlayerInfo)] = static (m, s) => ((ProtoPlayerInfo)m).Proccess(s),
        [typeof(ProtoPlayerLineInfo)] = static (m, s) => ((ProtoPlayerLineInfo)m).Proccess(s),
        [typeof(ProtoPlayerLoginRe)] = static (m, s) => ((ProtoPlayerLoginRe)m).Proccess(s),
        [typeof(ProtoQueryFightRankListRe)] = static (m, s) => ((ProtoQueryFightRankListRe)m).Proccess(s),
        [typeof(ProtoQueryInstanceInfoRe)] = static (m, s) => ((ProtoQueryInstanceInfoRe)m).Proccess(s),
        [typeof(ProtoQueryNameRe)] = static (m, s) => ((ProtoQueryNameRe)m).Proccess(s),
        [typeof(ProtoQueryTaskInfoRe)] = static (m, s) => ((ProtoQueryTaskInfoRe)m).Proccess(s),
        [typeof(ProtoRecentFight)] = static (m, s) => ((ProtoRecentFight)m).Proccess(s),
        [typeof(ProtoRegisterRe)] = static (m, s) => ((ProtoRegisterRe)m).Proccess(s),
        [typeof(ProtoResourceChangeNotify)] = static (m, s) => ((ProtoResourceChangeNotify)m).Proccess(s),
        [typeof(ProtoResourceInfo)] = static (m, s) => ((ProtoResourceInfo)m).Proccess(s),
        [typeof(ProtoStateInfo)] = static (m, s) => ((ProtoStateInfo)m).Proccess(s),
    };

    /// <summary>Run by the link's dispatch with the session that owns the link.</summary>
    public static void Proccess(this CProtocol msg, Session session)
    {
        // The key is the exact runtime class, so a class derived from a listed one finds nothing
        // without an entry of its own. For a ProtoGameInfo the delegate's cast makes the compiler
        // pick that class's overload instead of this method. On a miss nothing is logged or
        // thrown, though ProcessMsg has already counted the message towards its 1000 per call. The
        // handler is called synchronously and its exceptions pass to the caller; the link has
        // moved past the frame by then, so it is not dispatched again. A null msg would throw at
        // GetType; ProcessMsg stops on null before calling.
        if (s_ByClass.TryGetValue(msg.GetType(), out Action<CProtocol, Session>? handler))
            handler(msg, session);
    }

    /// <summary>True when the client acts on a message of this one's class.</summary>
    public static bool Handles(CProtocol msg) => s_ByClass.ContainsKey(msg.GetType());
}
