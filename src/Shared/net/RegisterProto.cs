/*
 * Builds one instance of each listed message class and files it in CProtocol's registry under the
 * id that instance reports through Type(). Prototypes makes a fresh array of new objects on every
 * call; Register sorts one such array and hands it over, and EnsureRegistered only forwards to
 * Register. The lock and the done flag are static, so client and server code in one process share
 * a single registration. A new message class is added to the array alone: its id comes from the
 * class itself.
 */
namespace Game;

/// <summary>
/// Fills the message registry: one prototype per type id, in ascending id order, once per
/// process before any link exists.
/// </summary>
public sealed class RegisterProto
{
    /// <summary>
    /// Held for the whole of Register, not just for the flag test, so a caller arriving while
    /// another thread registers returns only after that pass has ended.
    /// </summary>
    private static readonly object s_Lock = new();
    /// <summary>
    /// Read and written only under s_Lock, so it needs no volatile. It goes from false to true once
    /// and nothing here resets it.
    /// </summary>
    private static bool s_Done;

    /// <summary>Every message class the registry knows, in ascending id order.</summary>
    public static CProtocol[] Prototypes() =>
    [
        new CProtoNotifyInfo(),
        new ProtoBackupValue(),
        new ProtoDelBackupValue(),
        new ProtoDataChangeNotify(),
        new ProtoGetValue(),
        new ProtoGetValueRe(),
        new ProtoLockHeart(),
        new ProtoLockHeartRe(),
        new ProtoPutValue(),
        new ProtoPutValueRe(),
        new ProtoRegisterDataChange(),
        new ProtoRegisterDataChangeRe(),
        new ProtoRecoverLockData(),
        new ProtoCloseServer(),
        new ProtoCloseServerRe(),
        new ProtoFlushBackup(),
        new ProtoFlushBackupRe(),
        new ProtoHandData(),
        new ProtoHandDataRe(),
        new ProtoMsg(),
        new ProtoSendPlayerInfo(),
        new ProtoSendPlayerInfoRe(),
        new ProtoPlayerLineInfo(),
        new ProtoKickoutId(),
        new ProtoCmd(),
        new ProtoCmdRe(),
        new ProtoBroadcastMsg(),
        new ProtoBroadcastMsgRe(),
        new ProtoGameSvrInfo(),
        new ProtoGetLinksvrInfo(),
        new ProtoGetLinksvrInfoRe(),
        new ProtoGameCountData(),
        new ProtoTaskDispatch(),
        new ProtoTaskDispatchRe(),
        new ProtoRegister(),
        new ProtoRegisterRe(),
        new ProtoGetPlayer(),
        new ProtoGetPlayerRe(),
        new ProtoPlayerLogin(),
        new ProtoPlayerLoginRe(),
        new ProtoPlayerLogout(),
        new ProtoPlayerLogoutRe(),
        new ProtoBindName(),
        new ProtoBindNameRe(),
        new ProtoGetRoleId(),
        new ProtoGetRoleIdByName(),
        new ProtoGetRoleIdRe(),
        new ProtoChangePasswd(),
        new ProtoCommonRetcode(),
        new ProtoClientHeart(),
        new ProtoDebugCmd(),
        new ProtoDebugCmdRe(),
        new ProtoFightPlayerJoin(),
        new ProtoFightPlayerCancel(),
        new ProtoFightPlayerCancelRe(),
        new ProtoFightScene(),
        new ProtoFightPlayerEmbattle(),
        new ProtoFightGame(),
        new ProtoFightPlayerAction(),
        new ProtoFightResult(),
        new ProtoFightPlayerExit(),
        new ProtoTest(),
        new ProtoOfflineFightInfo(),
        new ProtoOfflineFightInfoRe(),
        new ProtoQueryFightRankList(),
        new ProtoQueryFightRankListRe(),
        new ProtoQueryTaskInfo(),
        new ProtoQueryTaskInfoRe(),
        new ProtoBaseInfo(),
        new ProtoGameInfo(),
        new ProtoResourceInfo(),
        new ProtoStateInfo(),
        new ProtoPlayerInfo(),
        new ProtoQueryInstanceInfo(),
        new ProtoQueryInstanceInfoRe(),
        new ProtoResourceChangeNotify(),
        new ProtoClientMessageInfo(),
        new ProtoModifyFriend(),
        new ProtoModifyFriendRe(),
        new ProtoModifyFriendConfirm(),
        new ProtoGetFriendList(),
        new ProtoGetFriendListRe(),
        new ProtoChangeServer(),
        new ProtoChangeServerRe(),
        new ProtoCreateFaction(),
        new ProtoCreateFactionRe(),
        new ProtoModifyFaction(),
        new ProtoModifyFactionRe(),
        new ProtoModifyFactionConfirm(),
        new ProtoGetFaction(),
        new ProtoGetFactionRe(),
        new ProtoInviteFaction(),
        new ProtoInviteFight(),
        new ProtoInviteFightConfirm(),
        new ProtoInviteFightRe(),
        new ProtoTaskReward(),
        new ProtoBindTelphone(),
        new ProtoBindTelphoneConfirm(),
        new ProtoBindTelphoneConfirmRe(),
        new ProtoGetVerifyCode(),
        new ProtoClientChangePasswdConfirm(),
        new ProtoVerifyMessage(),
        new ProtoNotifyChangeGamesvr(),
        new ProtoNotifyChangeLinksvr(),
        new ProtoLearnSkill(),
        new ProtoGetChallengeInfo(),
        new ProtoGetChallengeInfoRe(),
        new ProtoLottery(),
        new ProtoLotteryRe(),
        new ProtoModifyEmbattle(),
        new ProtoModifyEmbattleRe(),
        new ProtoLadderDataMoneyGet(),
        new ProtoLadderDataQuery(),
        new ProtoLadderDataQueryRe(),
        new ProtoReceiveTask(),
        new ProtoUpdateTask(),
        new ProtoRecentFight(),
        new ProtoQueryName(),
        new ProtoQueryNameRe(),
        new ProtoGetRoleDetail(),
        new ProtoGetRoleDetailRe(),
        new ProtoResetShead(),
        new ProtoUseItem(),
        new ProtoSellItem(),
        new ProtoBuySliver(),
        new ProtoBuyPhy(),
    ];

    /// <summary>
    /// Registers every prototype once per process. Client and server may share a process, and a
    /// start-up may run again, so a later call leaves the registry as it is; registering a second
    /// prototype for an id directly still fails.
    /// </summary>
    public static void Register()
    {
        // When two threads start up together, the second blocks here, then finds s_Done set and
        // leaves. Without the lock both could see false and register the same ids twice.
        lock (s_Lock)
        {
            // Tested before Prototypes is called, so a repeated call builds no message objects.
            if (s_Done)
                return;
            // Set before the loop, so the pass is tried once: if a registration throws, that
            // caller gets the exception, and later calls return at the test above instead of
            // offering ids that are already taken.
            s_Done = true;
            // OrderBy reads Type() of all the prototypes before it yields the first, so the whole
            // array is built and keyed before the registry changes. The sort keeps registration in
            // id order even if a class is put in the wrong place in the array. Two classes with
            // one id stay in array order, and the second meets the registry's refusal.
            foreach (CProtocol prototype in Prototypes().OrderBy(p => p.Type()))
                CProtocol.RegisterProtocol(prototype.Type(), prototype);
        }
    }

    /// <summary>The same as <see cref="Register"/>; for callers outside the client's start-up.</summary>
    public static void EnsureRegistered() => Register();
}
