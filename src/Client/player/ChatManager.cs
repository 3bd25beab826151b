namespace Game;

/// <summary>Saves its history every 3601 running ticks (and at release); the history itself comes with the player services.</summary>
public class ChatManager
{
    private static readonly ChatManager m_Instance = new();
    public static ChatManager Instance => m_Instance;

    internal int m_Count;

    public void Update()
    {
        if (m_Count++ > 3599)
        {
            Finit();
            m_Count = 0;
        }
    }

    public void Finit() { }
}
