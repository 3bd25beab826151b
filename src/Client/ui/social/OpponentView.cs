namespace Game;

/// <summary>
/// The one door of the ladder-data pages into the opponent view: a ranking row, a recent fight or
/// another role's card opens it for that role.
/// </summary>
public static class OpponentView
{
    public static void Show(ulong roleid, int num, string name, int point, int win, int lost, List<int> top_hero)
    {
        Loger.Instance.DebugFormat("opponent view of role {0} ({1} heroes)", roleid, top_hero.Count);
    }
}
