namespace Game;

/// <summary>The hero list and details; its layout comes with the hero dialogs.</summary>
public class DlgMyHero
{
    private static readonly DlgMyHero s_Instance = new();
    public static DlgMyHero Instance => s_Instance;

    /// <summary>A skill of a hero was learned: the dialog showing that hero redraws it.</summary>
    public void OnLearnSkill(int heroid, int skillid) => Loger.Instance.DebugFormat("OnLearnSkill {0} {1}", heroid, skillid);
}
