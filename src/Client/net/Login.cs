namespace Game;

/// <summary>The login front of the session.</summary>
public class Login
{
    private static readonly Login m_Instance = new();
    public static Login Instance => m_Instance;

    private Session? m_Session;

    public void Init(Session session) => m_Session = session;

    public void FInit() => m_Session = null;
}
