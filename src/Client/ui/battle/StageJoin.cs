namespace Game;

/// <summary>
/// The join button of the stage pages (a story level or the stage ladder, a challenge): grey after a
/// successful application and while the stage cannot be joined, active again once no fight runs.
/// </summary>
internal static class StageJoin
{
    /// <summary>Each frame: with no fight running and the stage open, join takes clicks again.</summary>
    public static void Tick(IXUISprite? join, Func<bool> open)
    {
        if (!FightMgr.Instance.IsFighting() && open())
            join?.SetGray(false);
    }

    /// <summary>The join button when it takes a click: the page's layout is loaded and the button not grey.</summary>
    public static IXUISprite? Clickable(IXUISprite? join) => join is { } j && !j.IsGray() ? j : null;

    /// <summary>Closing a stage page closes the list it was opened from too.</summary>
    public static bool Close(IXUIDlg page, IXUIDlg list)
    {
        page.SetVisible(false);
        list.SetVisible(false);
        return true;
    }

    /// <summary>The server opened or closed a fight type: on a shown page join is grey exactly while the stage cannot be joined.</summary>
    public static void OnFightClose(bool shown, IXUISprite? join, Func<bool> open)
    {
        if (shown)
            join?.SetGray(!open());
    }
}
