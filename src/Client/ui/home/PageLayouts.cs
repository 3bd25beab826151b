namespace Game;

/// <summary>
/// Whether a page's layout is in the content: the hub opens a page only then (a missing one is
/// logged). A page whose layout arrives later opens unchanged.
/// </summary>
public static class PageLayouts
{
    public static bool Exists(IXUIDlg page)
    {
        if (string.IsNullOrEmpty(page.fileName))
            return false;
        var content = UIManager.singleton.UIRoot?.Stage?.Content;
        return content != null && content.Exists("ui/" + page.fileName + ".prefab");
    }
}
