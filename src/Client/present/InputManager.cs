namespace Game;

public class InputManager
{
    private static readonly InputManager m_Instance = new();
    public static InputManager Instance => m_Instance;

    public void Init() { }

    public void FInit() { }
}
