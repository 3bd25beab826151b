namespace Game;

public class DlgMyMain
{
    private static readonly DlgMyMain s_Instance = new();
    public static DlgMyMain Instance => s_Instance;

    public void SetVisible(bool visible) { }
}
