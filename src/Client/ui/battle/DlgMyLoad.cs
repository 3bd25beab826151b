namespace Game;

/// <summary>The fight loading cover; its layout comes with the battle dialogs.</summary>
public class DlgMyLoad
{
    private static readonly DlgMyLoad s_Instance = new();
    public static DlgMyLoad Instance => s_Instance;

    private bool m_Visible;

    public bool IsVisible() => m_Visible;

    public void SetVisible(bool visible) => m_Visible = visible;
}
