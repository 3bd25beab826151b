/*
 * Turns the requests a service sent into short, stable texts that test tables can compare as plain
 * strings. The single-message overload picks a text by the message's runtime type, and the
 * sequence overload applies it to each message in turn. The telephone, verify-code and password
 * requests show no more than their name and, for one, a bind type.
 */
using System.Globalization;
using Game;

namespace Client.Tests.player.services;

/// <summary>Short texts of the requests the services send, for the tables (secrets are never shown).</summary>
internal static class Wire
{
    /// <summary>
    /// Names stand in quotes, so an empty one still shows as ''. Invite entries are joined as
    /// key=name pairs, for example "InviteFaction 9 5=ann,6=bob". A type without its own arm falls
    /// to the last one, which gives its class name and type number.
    /// </summary>
    public static string Describe(CProtocol msg) => msg switch
    {
        ProtoModifyFriend m => $"ModifyFriend {m.m_Roleid} '{m.m_Name.CloneToString()}' {m.m_Action}",
        ProtoModifyFriendConfirm m => $"ModifyFriendConfirm {m.m_Roleid} '{m.m_Name.CloneToString()}' {m.m_Shead} {m.m_Action} {m.m_Retcode}",
        ProtoGetFaction => "GetFaction",
        ProtoCreateFaction m => $"CreateFaction {m.m_CreateRoleid} '{m.m_FactionName.CloneToString()}' {m.m_CreateTimestamp}",
        ProtoModifyFaction m => $"ModifyFaction {m.m_Roleid} {m.m_FactionId} '{m.m_Name.CloneToString()}' {m.m_Action}",
        ProtoModifyFactionConfirm m => $"ModifyFactionConfirm {m.m_FactionId} {m.m_Roleid} '{m.m_Name.CloneToString()}' {m.m_Shead} {m.m_Action} {m.m_Retcode}",
        ProtoInviteFaction m => $"InviteFaction {m.m_FactionId} {string.Join(",", m.m_InviteList.Select(e => e.Key + "=" + e.Value.CloneToString()))}",
        ProtoInviteFight m => $"InviteFight {m.m_InviteRoleid}",
        ProtoInviteFightConfirm m => $"InviteFightConfirm {m.m_InviteRoleid} {m.m_ConfirmCode}",
        ProtoBindTelphone => "BindTelphone",
        ProtoBindTelphoneConfirm m => $"BindTelphoneConfirm {m.m_BindType}",
        ProtoGetVerifyCode => "GetVerifyCode",
        ProtoClientChangePasswdConfirm => "ClientChangePasswdConfirm",
        ProtoResetShead m => $"ResetShead {m.m_Shead}",
        ProtoUpdateTask m => $"UpdateTask {m.m_Taskid}",
        ProtoQueryFightRankList m => $"QueryFightRankList {m.m_FightType} {m.m_Param} {m.m_RankType} {m.m_RoleId} {m.m_Num}",
        ProtoGetChallengeInfo m => $"GetChallengeInfo {m.m_Dataid}",
        ProtoClientMessageInfo m => "ClientMessageInfo " + string.Join(",", m.m_Mem.Select(l => $"{l.Src}>{l.Dst} {l.Type} {l.Channel}")),
        _ => msg.GetType().Name + " " + msg.Type().ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// Keeps the sending order and builds the texts at once, so an empty sequence gives an empty
    /// array.
    /// </summary>
    public static string[] Describe(IEnumerable<CProtocol> sent) => sent.Select(Describe).ToArray();
}
