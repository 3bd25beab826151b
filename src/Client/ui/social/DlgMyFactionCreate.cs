namespace Game;

/// <summary>The faction creation form; its layout comes with the social dialogs. It keeps whether it is shown.</summary>
public class DlgMyFactionCreate
{
    private static readonly DlgMyFactionCreate s_Instance = new();
    public static DlgMyFactionCreate Instance => s_Instance;

    private bool m_Visible;

    public void SetVisible(bool visible) => m_Visible = visible;

    public bool IsVisible() => m_Visible;
}
