/*
 * Gives callers one shared object that accepts show and hide calls without acting.
 */
namespace Game;

public class DlgArenaList
{
    private static readonly DlgArenaList s_Instance = new();
    public static DlgArenaList Instance => s_Instance;

    public void SetVisible(bool visible) { }
}
