namespace Game;

/// <summary>The older arena lobby of the local mode; its layout comes with the developer tools.</summary>
public class DlgArena
{
    private static readonly DlgArena s_Instance = new();
    public static DlgArena Instance => s_Instance;

    public void SetVisible(bool visible) { }
}
