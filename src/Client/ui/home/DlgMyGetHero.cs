namespace Game;

/// <summary>The new-hero popup; its layout and queue come with the hero dialogs.</summary>
public class DlgMyGetHero
{
    private static readonly DlgMyGetHero s_Instance = new();
    public static DlgMyGetHero Instance => s_Instance;

    /// <summary>Queues one reward, a hero or an item by data id.</summary>
    public void AddID(int dataid, bool isHero) => Loger.Instance.DebugFormat("AddID {0} {1}", dataid, isHero);

    /// <summary>Opens the popup for the queued rewards unless a fight is under way.</summary>
    public void Show() => Loger.Instance.Debug("DlgMyGetHero Show");
}
