namespace Game;

/// <summary>The phone binding form; its layout comes with the account dialogs. It keeps whether it is shown.</summary>
public class DlgMyBondPhone
{
    private static readonly DlgMyBondPhone s_Instance = new();
    public static DlgMyBondPhone Instance => s_Instance;

    private bool m_Visible;

    public void SetVisible(bool visible) => m_Visible = visible;

    public bool IsVisible() => m_Visible;
}
