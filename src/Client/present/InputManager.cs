namespace Game;

public class InputManager
{
    private static readonly InputManager m_Instance = new();
    public static InputManager Instance => m_Instance;

    public void Init() { }

    public void FInit() { }

    /// <summary>The touch-input tick; the dialog manager runs it on frames the UI leaves to the scene.</summary>
    public void Update() { }
}
