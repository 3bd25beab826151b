using Game;

namespace GameServer;

/// <summary>
/// Each logged-in connection's budget of requests (see <see cref="BudgetSettings"/>), checked on the
/// type in a frame's header before its body is deciphered.
/// </summary>
internal sealed partial class GameWorld
{
    /// <summary>
    /// Whether a logged-in connection's request of the kind is over its budget, and so refused with
    /// the generic reply (2, which every client takes as a refusal of that request) at no further
    /// cost; a connection that keeps far over its budget is closed.
    /// </summary>
    private bool RefusedOverBudget(LinkPeer peer, uint kind)
    {
        BudgetSettings budgets = _settings.Budgets;
        long now = _budgetClock();
        RequestBudget budget = peer.Budget ??= new RequestBudget(budgets);
        BudgetClass budgetClass = BudgetOf(kind);
        if (budget.Take(kind, budgetClass, now))
            return false;
        if (!budget.Forgive(now))
        {
            _log.Info($"{peer}: dropped for flooding: far over its budget of requests, the last {kind}");
            Disconnect(peer, "flooding with requests over its budget");
            return true;
        }
        if (!budget.Reported)
        {
            budget.Reported = true;
            RequestRate rate = budgets.For(budgetClass);
            _log.Info($"{peer}: request {kind} over its budget ({rate.Burst} at once, {rate.PerSecond} a second): refused with 2");
        }
        Reply(peer, (uint)Define.GSErrCode.GS_ERR_SYS_BUSY, (ProtoID)kind);
        ResetRefusedJoin(peer, kind);
        return true;
    }
}
