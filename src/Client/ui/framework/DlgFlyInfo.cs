/*
 * Gives callers one shared instance whose SetVisible has no effect for either value.
 */
namespace Game;

public class DlgFlyInfo
{
    private static readonly DlgFlyInfo s_Instance = new();
    public static DlgFlyInfo Instance => s_Instance;

    public void SetVisible(bool visible) { }
}
