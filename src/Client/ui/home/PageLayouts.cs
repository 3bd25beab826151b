namespace Game;

/// <summary>
/// Whether a page's layout is in the content: the hub opens a page only then, and otherwise tells the
/// player that the feature is not there yet. A page whose layout arrives later opens unchanged.
/// </summary>
public static class PageLayouts
{
    /// <summary>The notice of an entry whose page has no layout yet.</summary>
    public const string NotReadyKey = "msg_feature_not_ready";

    public static bool Exists(IXUIDlg page)
    {
        if (string.IsNullOrEmpty(page.fileName))
            return false;
        var content = UIManager.singleton.UIRoot?.Stage?.Content;
        return content != null && content.Exists("ui/" + page.fileName + ".prefab");
    }
}
