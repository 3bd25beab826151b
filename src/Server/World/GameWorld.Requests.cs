using System.Collections.Frozen;
using Game;

namespace GameServer;

/// <summary>
/// The requests a logged-in client sends, one entry each: its budget and its handler. A kind
/// without an entry is no request of a logged-in client, and ends the connection that sends it.
/// </summary>
internal sealed partial class GameWorld
{
    /// <summary>One request's entry: its budget, whether its role must have finished registering, and its handler.</summary>
    internal sealed record RequestEntry(BudgetClass Budget, bool NamedOnly, Action<GameWorld, LinkPeer, CProtocol> Handle);

    // Keyed by the type each message reports, so an entry cannot name one kind and handle another.
    private static KeyValuePair<ProtoID, RequestEntry> Entry<T>(BudgetClass budget, bool namedOnly, Action<GameWorld, LinkPeer, T> handle)
        where T : CProtocol, new() =>
        new((ProtoID)new T().Type(), new RequestEntry(budget, namedOnly, (w, p, m) => handle(w, p, (T)m)));

    // Fights and the services need a finished registration: a fight's end reads both sides, and a
    // role without its name yet is nobody to others. The account's own steps do not.
    private const bool Named = true;
    private const bool Any = false;

    /// <summary>Every request a logged-in client sends.</summary>
    internal static readonly FrozenDictionary<ProtoID, RequestEntry> Requests = new[]
    {
        // The account.
        Entry<ProtoClientHeart>(BudgetClass.Heartbeat, Any, (w, p, _) => w.Reply(p, 0, ProtoID.PROTO_CLIENT_HEART)),
        Entry<ProtoBindName>(BudgetClass.Requests, Any, (w, p, m) => w.OnBindName(p, m)),
        Entry<ProtoChangePasswd>(BudgetClass.Requests, Any, (w, p, m) => w.OnChangePasswd(p, m)),
        Entry<ProtoChangeServer>(BudgetClass.Requests, Any, (w, p, m) => w.OnChangeServer(p, m)),
        Entry<ProtoPlayerLogout>(BudgetClass.Requests, Any, (w, p, _) => w.CloseAfterSend(p, "logged out")),
        Entry<ProtoClientChangePasswdConfirm>(BudgetClass.Requests, Any, (w, p, m) => w.OnChangePasswdConfirm(p, m)),
        Entry<ProtoResetShead>(BudgetClass.Requests, Any, (w, p, m) => w.OnResetShead(p, m)),
        Entry<ProtoDebugCmd>(BudgetClass.Requests, Any, (w, p, m) => w.OnDebugCmd(p, m)),
        // Fights.
        Entry<ProtoFightPlayerJoin>(BudgetClass.Requests, Named, (w, p, m) => w.Fights.OnJoin(p.Role!, m)),
        Entry<ProtoFightPlayerCancel>(BudgetClass.Requests, Named, (w, p, m) => w.Fights.OnCancel(p.RoleId, m)),
        Entry<ProtoFightPlayerEmbattle>(BudgetClass.Play, Named, (w, p, m) => w.Fights.OnEmbattle(p.RoleId, m)),
        Entry<ProtoFightPlayerAction>(BudgetClass.Play, Named, (w, p, m) => w.Fights.OnAction(p.RoleId, m)),
        Entry<ProtoFightPlayerExit>(BudgetClass.Requests, Named, (w, p, m) => w.Fights.OnExit(p.RoleId, m)),
        Entry<ProtoOfflineFightInfo>(BudgetClass.Costly, Named, (w, p, m) => w.Fights.OnRecordAsked(p.RoleId, m)),
        Entry<ProtoInviteFight>(BudgetClass.Requests, Named, (w, p, m) => w.Fights.OnInvite(p.Role!, m)),
        Entry<ProtoInviteFightConfirm>(BudgetClass.Requests, Named, (w, p, m) => w.Fights.OnConfirm(p.Role!, m)),
        Entry<ProtoModifyEmbattle>(BudgetClass.Requests, Named, (w, p, m) => w.OnModifyEmbattle(p, m)),
        Entry<ProtoLadderDataMoneyGet>(BudgetClass.Requests, Named, (w, p, m) => w.Fights.OnCollect(p.Role!, m)),
        Entry<ProtoLadderDataQuery>(BudgetClass.Costly, Named, (w, p, m) => w.Fights.OnSpy(p.Role!, m)),
        // Friends, factions, chat.
        Entry<ProtoModifyFriend>(BudgetClass.Requests, Named, (w, p, m) => w.OnModifyFriend(p, m)),
        Entry<ProtoModifyFriendConfirm>(BudgetClass.Requests, Named, (w, p, m) => w.OnModifyFriendConfirm(p, m)),
        Entry<ProtoGetFriendList>(BudgetClass.Costly, Named, (w, p, _) => w.OnGetFriendList(p)),
        Entry<ProtoCreateFaction>(BudgetClass.Requests, Named, (w, p, m) => w.OnCreateFaction(p, m)),
        Entry<ProtoModifyFaction>(BudgetClass.Requests, Named, (w, p, m) => w.OnModifyFaction(p, m)),
        Entry<ProtoModifyFactionConfirm>(BudgetClass.Requests, Named, (w, p, m) => w.OnModifyFactionConfirm(p, m)),
        Entry<ProtoGetFaction>(BudgetClass.Costly, Named, (w, p, _) => w.OnGetFaction(p)),
        Entry<ProtoInviteFaction>(BudgetClass.Requests, Named, (w, p, m) => w.OnInviteFaction(p, m)),
        Entry<ProtoClientMessageInfo>(BudgetClass.Requests, Named, (w, p, m) => w.OnChat(p, m)),
        // Queries.
        Entry<ProtoQueryName>(BudgetClass.Costly, Named, (w, p, m) => w.OnQueryName(p, m)),
        Entry<ProtoGetRoleDetail>(BudgetClass.Costly, Named, (w, p, m) => w.OnGetRoleDetail(p, m)),
        Entry<ProtoQueryFightRankList>(BudgetClass.Requests, Named, (w, p, m) => w.OnQueryRankList(p, m)),
        Entry<ProtoQueryInstanceInfo>(BudgetClass.Requests, Named, (w, p, _) => w.OnQueryInstances(p)),
        Entry<ProtoGetChallengeInfo>(BudgetClass.Costly, Named, (w, p, m) => w.OnGetChallengeInfo(p, m)),
        // Missions.
        Entry<ProtoReceiveTask>(BudgetClass.Requests, Named, (w, p, m) => w.OnReceiveTask(p, m)),
        Entry<ProtoUpdateTask>(BudgetClass.Costly, Named, (w, p, m) => w.OnUpdateTask(p, m)),
        Entry<ProtoTaskReward>(BudgetClass.Requests, Named, (w, p, m) => w.OnTaskReward(p, m)),
        // Items, the lottery, skills, purchases.
        Entry<ProtoUseItem>(BudgetClass.Requests, Named, (w, p, m) => w.OnUseItem(p, m)),
        Entry<ProtoSellItem>(BudgetClass.Requests, Named, (w, p, m) => w.OnSellItem(p, m)),
        Entry<ProtoLottery>(BudgetClass.Requests, Named, (w, p, m) => w.OnLottery(p, m)),
        Entry<ProtoLearnSkill>(BudgetClass.Requests, Named, (w, p, m) => w.OnLearnSkill(p, m)),
        Entry<ProtoBuySliver>(BudgetClass.Requests, Named, (w, p, _) => w.OnBuySilver(p)),
        Entry<ProtoBuyPhy>(BudgetClass.Requests, Named, (w, p, _) => w.OnBuyPhysical(p)),
        // The phone.
        Entry<ProtoBindTelphone>(BudgetClass.Requests, Named, (w, p, m) => w.OnBindTelphone(p, m)),
        Entry<ProtoGetVerifyCode>(BudgetClass.Requests, Named, (w, p, _) => w.OnGetVerifyCode(p)),
        Entry<ProtoBindTelphoneConfirm>(BudgetClass.Requests, Named, (w, p, m) => w.OnBindTelphoneConfirm(p, m)),
    }.ToFrozenDictionary();

    /// <summary>
    /// The budget of a kind, read from its frame's header before the body is deciphered; a kind
    /// without an entry is held to the common budget until its body shows it is no request.
    /// </summary>
    internal static BudgetClass BudgetOf(uint kind) =>
        Requests.TryGetValue((ProtoID)kind, out RequestEntry? entry) ? entry.Budget : BudgetClass.Requests;

    /// <summary>Whether the message is one a logged-in client sends (and so may send while it logs in).</summary>
    private static bool IsOnlineRequest(CProtocol msg) => Requests.ContainsKey((ProtoID)msg.Type());

    private void DispatchOnline(LinkPeer peer, CProtocol msg)
    {
        if (!Requests.TryGetValue((ProtoID)msg.Type(), out RequestEntry? entry))
        {
            Disconnect(peer, $"message {msg.Type()} is not a request a client sends once logged in");
            return;
        }
        if (entry.NamedOnly && RefusedUnfinished(peer, msg))
            return;
        entry.Handle(this, peer, msg);
    }
}
