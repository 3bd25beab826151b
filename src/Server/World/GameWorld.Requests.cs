using System.Collections.Frozen;
using Game;

namespace GameServer;

/// <summary>
/// The one table of the requests a logged-in client sends: each service registers its own entries
/// (its budget and handler); the world looks the kind up and hands the message on. A kind without
/// an entry is no request of a logged-in client, and ends the connection that sends it.
/// </summary>
internal sealed partial class GameWorld
{
    /// <summary>Every request a logged-in client sends, from the services that serve them.</summary>
    internal static readonly FrozenDictionary<ProtoID, RequestEntry> Requests = new[]
    {
        AccountService.Entries,
        DeveloperService.Entries,
        FightService.Entries,
        FriendService.Entries,
        FactionService.Entries,
        ChatService.Entries,
        RankingService.Entries,
        MissionService.Entries,
        ShopService.Entries,
        PhoneService.Entries,
    }.SelectMany(entries => entries).ToDictionary().ToFrozenDictionary(); // a kind two services claim fails here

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
        entry.Handle(Services, peer, msg);
    }
}
