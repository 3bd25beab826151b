/*
 * Offers a shared instance whose SetVisible ignores its argument and keeps no state.
 */
namespace Game;

public class DlgSetup
{
    private static readonly DlgSetup s_Instance = new();
    public static DlgSetup Instance => s_Instance;

    public void SetVisible(bool visible) { }
}
