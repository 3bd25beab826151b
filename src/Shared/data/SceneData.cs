namespace Game;

public partial class SceneData
{
    // Description types of a fight's stage texts (FightMgr.DesType).
    public const int DES_WIN = 1;
    public const int DES_LOST = 2;
    public const int DES_GET = 3;
    public const int DES_DESC = 4;

    /// <summary>
    /// The stage's four description lists (win, lost, get, description) as new lists under the
    /// description types 1 to 4. A fight works on these copies, so the additions and removals of its
    /// events never reach the table's row.
    /// </summary>
    public OrderedMap<int, List<int>> CopySceneDes()
    {
        var des = new OrderedMap<int, List<int>>();
        des.Add(DES_WIN, new List<int>(InstWin));
        des.Add(DES_LOST, new List<int>(InstLost));
        des.Add(DES_GET, new List<int>(InstGet));
        des.Add(DES_DESC, new List<int>(InstDesc));
        return des;
    }
}
