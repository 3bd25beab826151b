namespace Game;

public class AudioManager
{
    private static readonly AudioManager m_Instance = new();
    public static AudioManager Instance => m_Instance;

    public void Init() { }

    public void Finit() { }
}
