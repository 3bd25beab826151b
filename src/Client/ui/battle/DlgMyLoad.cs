namespace Game;

/// <summary>The fight loading cover; its layout comes with the battle dialogs.</summary>
public class DlgMyLoad
{
    private static readonly DlgMyLoad s_Instance = new();
    public static DlgMyLoad Instance => s_Instance;

    public void SetVisible(bool visible) { }
}
