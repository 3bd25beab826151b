namespace Game;

/// <summary>The local mode's scene list; its layout comes with the developer tools.</summary>
public class DlgScene
{
    private static readonly DlgScene s_Instance = new();
    public static DlgScene Instance => s_Instance;

    public void SetVisible(bool visible) => Loger.Instance.DebugFormat("DlgScene SetVisible {0}", visible);
}
