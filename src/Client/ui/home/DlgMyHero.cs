namespace Game;

/// <summary>
/// The hero list and details. Only its shell is here, with the entry points its callers use; the
/// page and its layout come with the hero dialogs.
/// </summary>
public class DlgMyHero : DlgBase<DlgMyHero, DlgMyHeroBehaviour>
{
    private DlgMyHero()
    {
    }

    public override string fileName => "DlgMyHero";

    public override int GetDepth() => (int)Define.UIDepth.MY_HERO;

    /// <summary>Opens the dialog on the player's first owned hero (the hub's hero entry).</summary>
    public void ShowMyHero()
    {
        Loger.Instance.Debug("ShowMyHero");
        SetVisible(true);
    }

    /// <summary>A skill of a hero was learned: the dialog showing that hero redraws it.</summary>
    public void OnLearnSkill(int heroid, int skillid) => Loger.Instance.DebugFormat("OnLearnSkill {0} {1}", heroid, skillid);
}
