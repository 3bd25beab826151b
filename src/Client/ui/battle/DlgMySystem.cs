namespace Game;

/// <summary>The fight's control panel (speed, computer play, leaving); its layout comes with the battle dialogs.</summary>
public class DlgMySystem
{
    private static readonly DlgMySystem s_Instance = new();
    public static DlgMySystem Instance => s_Instance;

    private bool m_Visible;

    /// <summary>Whether the panel offers the fight's controls (false in a replay, which only watches).</summary>
    public bool Controls { get; private set; }

    /// <summary>Shows the panel, with the fight's controls or only a replay's.</summary>
    public void Show(bool controls)
    {
        Controls = controls;
        m_Visible = true;
    }

    public void SetVisible(bool visible) => m_Visible = visible;

    public bool IsVisible() => m_Visible;
}
