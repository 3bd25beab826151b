using Game;

namespace Client.Tests.net.messages;

/// <summary>
/// Every message against the record its body is declared by: the header-less twin records, and
/// the records whose fields a few other messages share. Same fields in the same order, the same
/// bytes after the header, and a MaxSize larger by the same 28 (the header allowance 32 less the
/// record's own version share 4) for every pair.
/// </summary>
[Collection(NetCollection.Name)]
public sealed class MessageBodyTests
{
    private const uint HeaderLessVersion = CProtocol.HEADER_SIZE - 4;

    public MessageBodyTests() => RegisterProto.EnsureRegistered();

    /// <summary>Message, body record, and whether the record is the message's twin.</summary>
    public static TheoryData<Type, Type, bool> Pairs => new()
    {
        { typeof(ProtoBackupValue), typeof(MemBackupValue), true },
        { typeof(ProtoDelBackupValue), typeof(MemDelBackupValue), true },
        { typeof(ProtoDataChangeNotify), typeof(MemDataChangeNotify), true },
        { typeof(ProtoGetValue), typeof(MemGetValue), true },
        { typeof(ProtoGetValueRe), typeof(MemGetValueRe), true },
        { typeof(ProtoLockHeart), typeof(MemLockHeart), true },
        { typeof(ProtoLockHeartRe), typeof(MemLockHeartRe), true },
        { typeof(ProtoPutValue), typeof(MemPutValue), true },
        { typeof(ProtoPutValueRe), typeof(MemPutValueRe), true },
        { typeof(ProtoRegisterDataChange), typeof(MemRegisterDataChange), true },
        { typeof(ProtoRegisterDataChangeRe), typeof(MemRegisterDataChangeRe), true },
        { typeof(ProtoRecoverLockData), typeof(MemLockData), true },
        { typeof(ProtoCloseServer), typeof(MemCloseServer), true },
        { typeof(ProtoCloseServerRe), typeof(MemCloseServerRe), true },
        { typeof(ProtoFlushBackup), typeof(MemFlushBackup), true },
        { typeof(ProtoFlushBackupRe), typeof(MemFlushBackupRe), true },
        { typeof(ProtoHandDataRe), typeof(MemHandDataRe), true },
        { typeof(ProtoMsg), typeof(MemMsg), true },
        { typeof(ProtoSendPlayerInfo), typeof(MemSendPlayerInfo), true },
        { typeof(ProtoSendPlayerInfoRe), typeof(MemSendPlayerInfoRe), true },
        { typeof(ProtoPlayerLineInfo), typeof(MemPlayerLineInfo), true },
        { typeof(ProtoKickoutId), typeof(MemKickoutId), true },
        { typeof(ProtoCmd), typeof(MemCmd), true },
        { typeof(ProtoCmdRe), typeof(MemCmdRe), true },
        { typeof(ProtoBroadcastMsgRe), typeof(MemBroadcastRe), true },
        { typeof(ProtoGameSvrInfo), typeof(MemSvrInfo), true },
        { typeof(ProtoGetLinksvrInfo), typeof(MemGetLinksvrInfo), true },
        { typeof(ProtoGetLinksvrInfoRe), typeof(MemGetLinksvrInfoRe), true },
        { typeof(ProtoGameCountData), typeof(MemGameCountData), true },
        { typeof(ProtoTaskDispatch), typeof(MemTaskDispatch), true },
        { typeof(ProtoTaskDispatchRe), typeof(MemTaskDispatchRe), true },
        { typeof(ProtoRegister), typeof(MemRegister), true },
        { typeof(ProtoRegisterRe), typeof(MemRegisterRe), true },
        { typeof(ProtoGetPlayer), typeof(MemGetPlayer), true },
        { typeof(ProtoGetPlayerRe), typeof(MemGetPlayerRe), true },
        { typeof(ProtoPlayerLogin), typeof(MemPlayerLogin), true },
        { typeof(ProtoPlayerLoginRe), typeof(MemPlayerLoginRe), true },
        { typeof(ProtoPlayerLogout), typeof(MemPlayerLogout), true },
        { typeof(ProtoPlayerLogoutRe), typeof(MemPlayerLogoutRe), true },
        { typeof(ProtoBindName), typeof(MemBindName), true },
        { typeof(ProtoBindNameRe), typeof(MemBindNameRe), true },
        { typeof(ProtoGetRoleId), typeof(MemGetRoleId), true },
        { typeof(ProtoGetRoleIdByName), typeof(MemGetRoleIdByName), true },
        { typeof(ProtoGetRoleIdRe), typeof(MemGetRoleIdRe), true },
        { typeof(ProtoChangePasswd), typeof(MemChangePasswd), true },
        { typeof(ProtoCommonRetcode), typeof(MemCommonRetcode), true },
        { typeof(ProtoClientHeart), typeof(MemClientHeart), true },
        { typeof(ProtoDebugCmd), typeof(MemDebugCmd), true },
        { typeof(ProtoDebugCmdRe), typeof(MemDebugCmdRe), true },
        { typeof(ProtoFightPlayerJoin), typeof(MemFightPlayerJoin), true },
        { typeof(ProtoFightPlayerCancel), typeof(MemFightPlayerCancel), true },
        { typeof(ProtoFightPlayerCancelRe), typeof(MemFightPlayerCancelRe), true },
        { typeof(ProtoFightScene), typeof(MemFightScene), true },
        { typeof(ProtoFightPlayerEmbattle), typeof(MemFightPlayerEmbattle), true },
        { typeof(ProtoFightGame), typeof(MemFightGame), true },
        { typeof(ProtoFightPlayerAction), typeof(MemFightPlayerAction), true },
        { typeof(ProtoFightResult), typeof(MemFightResult), true },
        { typeof(ProtoFightPlayerExit), typeof(MemFightPlayerExit), true },
        { typeof(ProtoTest), typeof(MemTest), true },
        { typeof(ProtoOfflineFightInfo), typeof(MemOfflineFightInfo), true },
        { typeof(ProtoOfflineFightInfoRe), typeof(MemOfflineFightInfoRe), true },
        { typeof(ProtoQueryFightRankList), typeof(MemGetFightRankList), true },
        { typeof(ProtoQueryFightRankListRe), typeof(MemGetFightRankListRe), true },
        { typeof(ProtoQueryTaskInfo), typeof(MemQueryTask), true },
        { typeof(ProtoQueryTaskInfoRe), typeof(MemQueryTaskRe), true },
        { typeof(ProtoBaseInfo), typeof(MemClientBaseInfo), true },
        { typeof(ProtoGameInfo), typeof(MemClientGameInfo), true },
        { typeof(ProtoResourceInfo), typeof(MemClientResourceInfo), true },
        { typeof(ProtoStateInfo), typeof(MemClientStateInfo), true },
        { typeof(ProtoPlayerInfo), typeof(MemClientPlayerInfo), true },
        { typeof(ProtoQueryInstanceInfo), typeof(MemQueryInstance), true },
        { typeof(ProtoQueryInstanceInfoRe), typeof(MemInstanceList), true },
        { typeof(ProtoResourceChangeNotify), typeof(MemResourceChangeNotify), true },
        { typeof(ProtoClientMessageInfo), typeof(MemMessageInfo), true },
        { typeof(ProtoModifyFriendRe), typeof(MemModifyFriendRe), true },
        { typeof(ProtoGetFriendList), typeof(MemGetFriend), true },
        { typeof(ProtoGetFriendListRe), typeof(MemFriendInfo), true },
        { typeof(ProtoChangeServer), typeof(MemChangeServer), true },
        { typeof(ProtoChangeServerRe), typeof(MemChangeServerRe), true },
        { typeof(ProtoCreateFactionRe), typeof(MemCreateFactionRe), true },
        { typeof(ProtoModifyFactionRe), typeof(MemModifyFactionRe), true },
        { typeof(ProtoModifyFactionConfirm), typeof(MemModifyFactionConfirm), true },
        { typeof(ProtoGetFaction), typeof(MemGetFaction), true },
        { typeof(ProtoGetFactionRe), typeof(MemGetFactionRe), true },
        { typeof(ProtoInviteFaction), typeof(MemInviteFaction), true },
        { typeof(ProtoInviteFightConfirm), typeof(MemInviteFightConfirm), true },
        { typeof(ProtoInviteFightRe), typeof(MemInviteFightRe), true },
        { typeof(ProtoTaskReward), typeof(MemTaskReward), true },
        { typeof(ProtoBindTelphone), typeof(MemBindTelphone), true },
        { typeof(ProtoBindTelphoneConfirm), typeof(MemBindTelphoneConfirm), true },
        { typeof(ProtoBindTelphoneConfirmRe), typeof(MemBindTelphoneConfirmRe), true },
        { typeof(ProtoGetVerifyCode), typeof(MemGetVerifyCode), true },
        { typeof(ProtoClientChangePasswdConfirm), typeof(MemClientChangePasswdConfirm), true },
        { typeof(ProtoVerifyMessage), typeof(MemVerifyMessage), true },
        { typeof(ProtoNotifyChangeGamesvr), typeof(MemNotifyChangeGamesvr), true },
        { typeof(ProtoNotifyChangeLinksvr), typeof(MemNotifyChangeLinksvr), true },
        { typeof(ProtoLearnSkill), typeof(MemLearnSkill), true },
        { typeof(ProtoGetChallengeInfo), typeof(MemGetChallenge), true },
        { typeof(ProtoLottery), typeof(MemLottery), true },
        { typeof(ProtoLotteryRe), typeof(MemLotteryRe), true },
        { typeof(ProtoModifyEmbattle), typeof(MemModifyEmbattle), true },
        { typeof(ProtoModifyEmbattleRe), typeof(MemModifyEmbattleRe), true },
        { typeof(ProtoLadderDataMoneyGet), typeof(MemLadderDataMoneyGet), true },
        { typeof(ProtoLadderDataQuery), typeof(MemLadderDataQuery), true },
        { typeof(ProtoLadderDataQueryRe), typeof(MemLadderDataQueryRe), true },
        { typeof(ProtoReceiveTask), typeof(MemReceiveTask), true },
        { typeof(ProtoUpdateTask), typeof(MemUpdateTask), true },
        { typeof(ProtoRecentFight), typeof(MemClientRecentFight), true },
        { typeof(ProtoQueryName), typeof(MemQueryName), true },
        { typeof(ProtoQueryNameRe), typeof(MemQueryNameRe), true },
        { typeof(ProtoGetRoleDetail), typeof(MemGetRoleDetail), true },
        { typeof(ProtoGetRoleDetailRe), typeof(MemLinkInfo), true },
        { typeof(ProtoResetShead), typeof(MemResetShead), true },
        { typeof(ProtoUseItem), typeof(MemUseItem), true },
        { typeof(ProtoSellItem), typeof(MemSellItem), true },
        { typeof(ProtoBuySliver), typeof(MemBuySliver), true },
        { typeof(ProtoBuyPhy), typeof(MemBuyPhy), true },
        { typeof(ProtoHandData), typeof(MemPutValue), false },
        { typeof(ProtoBroadcastMsg), typeof(MessageInfo), false },
        { typeof(ProtoModifyFriend), typeof(MemModifyFriend), false },
        { typeof(ProtoModifyFriendConfirm), typeof(MemModifyFriendRe), false },
        { typeof(ProtoCreateFaction), typeof(CreateFactionInfo), false },
        { typeof(ProtoModifyFaction), typeof(MemModifyFaction), false },
        { typeof(ProtoInviteFight), typeof(MemInviteFight), false },
        { typeof(ProtoGetChallengeInfoRe), typeof(TotalChallengeInstInfo), false },
    };

    [Fact]
    public void The_table_covers_every_registered_message_but_the_notice_and_holds_117_twins()
    {
        var inTable = Pairs.Select(r => (Type)r[0]).ToList();
        Assert.Equal(inTable.Count, inTable.Distinct().Count());
        var registered = RegisterProto.Prototypes().Select(p => p.GetType()).Where(t => t != typeof(CProtoNotifyInfo));
        Assert.Equal(registered.OrderBy(t => t.Name), inTable.OrderBy(t => t.Name));
        Assert.Equal(117, Pairs.Count(r => (bool)r[2]));
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void A_message_and_its_body_record_have_the_same_fields_in_the_same_order(Type message, Type body, bool twin)
    {
        _ = twin;
        var m = MessageFill.BodyFields(message).Select(f => (f.Name, f.FieldType)).ToList();
        var b = MessageFill.BodyFields(body).Select(f => (f.Name, f.FieldType)).ToList();
        Assert.NotEmpty(m);
        Assert.Equal(b, m);
        Assert.All(MessageFill.BodyFields(message), f => Assert.True(f.IsPublic, f.Name));
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void A_message_writes_its_body_record_after_its_header_and_counts_28_more(Type message, Type body, bool twin)
    {
        _ = twin;
        for (int seed = 0; seed < 6; seed++)
        {
            var msg = (CProtocol)Activator.CreateInstance(message)!;
            var record = (CMarshal)Activator.CreateInstance(body)!;
            if (seed > 0)
            {
                MessageFill.Fill(msg, seed);
                MessageFill.Fill(record, seed);
            }
            msg.InitHeader(0x5151, 77);
            byte[] recordBytes = MessageFill.Bytes(record);
            var expected = new COctetsStream();
            expected.CompactUint32(1);
            msg._header.Marshal(expected);
            // The record's own version takes one byte for every version in use.
            byte[] recordBody = recordBytes[1..];
            Assert.Equal(expected.AsSpan().ToArray().Concat(recordBody).ToArray(), MessageFill.Bytes(msg));
            Assert.Equal(record.MaxSize() + HeaderLessVersion, msg.MaxSize());
        }
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void A_message_reads_what_its_body_record_wrote(Type message, Type body, bool twin)
    {
        _ = twin;
        var record = MessageFill.Fill((CMarshal)Activator.CreateInstance(body)!, 11);
        var source = (CProtocol)Activator.CreateInstance(message)!;
        source.InitHeader(1, 2);
        var os = new COctetsStream();
        os.CompactUint32(1);
        source._header.Marshal(os);
        byte[] plain = os.AsSpan().ToArray().Concat(MessageFill.Bytes(record)[1..]).ToArray();
        var msg = (CProtocol)Activator.CreateInstance(message)!;
        var read = new COctetsStream(plain);
        msg.UnMarshal(read);
        Assert.True(read.Eos());
        Assert.Equal(record.MaxSize() + HeaderLessVersion, msg.MaxSize());
        if (msg is ProtoGetRoleDetailRe)
            return; // its digest is wiped on reading (checked on its own)
        Assert.Equal(plain, MessageFill.Bytes(msg));
    }
}
