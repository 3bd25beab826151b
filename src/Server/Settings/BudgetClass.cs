namespace GameServer;

/// <summary>Which of the [budgets] rates a request is held to (see <see cref="BudgetSettings"/>).</summary>
public enum BudgetClass
{
    /// <summary>The client's beat, the tightest.</summary>
    Heartbeat,

    /// <summary>A fight's line-up steps and actions, sent back to back by a client playing at its fastest.</summary>
    Play,

    /// <summary>Reads the store or runs a mission's upkeep for each one sent.</summary>
    Costly,

    /// <summary>Every other request a logged-in client sends.</summary>
    Requests,
}
