using Game;

namespace GameServer;

/// <summary>
/// One request's entry in the world's table: its budget, whether its role must have finished
/// registering, and its handler, which reaches the one service that serves it.
/// </summary>
internal sealed record RequestEntry(BudgetClass Budget, bool NamedOnly, Action<WorldServices, LinkPeer, CProtocol> Handle)
{
    // Fights and the services need a finished registration: a fight's end reads both sides, and a
    // role without its name yet is nobody to others. The account's own steps do not.
    public const bool Named = true;
    public const bool Any = false;

    /// <summary>An entry keyed by the type the message reports, so that it cannot name one kind and handle another.</summary>
    public static KeyValuePair<ProtoID, RequestEntry> Of<T>(BudgetClass budget, bool namedOnly, Action<WorldServices, LinkPeer, T> handle)
        where T : CProtocol, new() =>
        new((ProtoID)new T().Type(), new RequestEntry(budget, namedOnly, (s, p, m) => handle(s, p, (T)m)));
}
