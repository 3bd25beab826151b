namespace Game;

/// <summary>The older selection page of the local mode; its layout comes with the developer tools.</summary>
public class DlgSelect
{
    private static readonly DlgSelect s_Instance = new();
    public static DlgSelect Instance => s_Instance;

    public void SetVisible(bool visible) { }
}
