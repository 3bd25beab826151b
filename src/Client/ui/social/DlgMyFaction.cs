namespace Game;

/// <summary>The faction main page; its layout comes with the social dialogs.</summary>
public class DlgMyFaction
{
    private static readonly DlgMyFaction s_Instance = new();
    public static DlgMyFaction Instance => s_Instance;

    public void SetVisible(bool visible) { }
}
