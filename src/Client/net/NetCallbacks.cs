namespace Game;

/// <summary>Where the network layer's calls on the rest of the client go; tests put a recorder here.</summary>
public static class NetCallbacks
{
    private static INetCallbacks s_Current = new ClientNetCallbacks();

    public static INetCallbacks Current
    {
        get => s_Current;
        set => s_Current = value ?? throw new ArgumentNullException(nameof(value));
    }
}
