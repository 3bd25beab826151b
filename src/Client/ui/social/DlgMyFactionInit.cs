namespace Game;

/// <summary>The create-or-join page of a player without a faction; its layout comes with the social dialogs. It keeps whether it is shown.</summary>
public class DlgMyFactionInit
{
    private static readonly DlgMyFactionInit s_Instance = new();
    public static DlgMyFactionInit Instance => s_Instance;

    private bool m_Visible;

    public void SetVisible(bool visible) => m_Visible = visible;

    public bool IsVisible() => m_Visible;
}
