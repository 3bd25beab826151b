namespace Game;

/// <summary>The local-mode scene selection; its layout comes with the developer tools.</summary>
public class DlgScene
{
    private static readonly DlgScene s_Instance = new();
    public static DlgScene Instance => s_Instance;

    public void SetVisible(bool visible) { }
}
