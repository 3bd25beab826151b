namespace Game;

/// <summary>A holder beside the session with a single instance; nothing reads it.</summary>
public sealed class ServerInfo
{
    private static readonly ServerInfo m_Instance = new();

    public static ServerInfo Instance => m_Instance;
}
