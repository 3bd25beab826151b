/*
 * Holds one shared instance, created on first use of the type's statics; SetVisible changes
 * nothing.
 */
namespace Game;

public class DlgMain
{
    private static readonly DlgMain s_Instance = new();
    public static DlgMain Instance => s_Instance;

    public void SetVisible(bool visible) { }
}
