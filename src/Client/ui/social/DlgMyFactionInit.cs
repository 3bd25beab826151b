namespace Game;

/// <summary>
/// The create-or-join page of a player without a faction. Only its shell is here; the page and its
/// layout come with the social dialogs.
/// </summary>
public class DlgMyFactionInit : DlgBase<DlgMyFactionInit, DlgMyFactionInitBehaviour>
{
    private DlgMyFactionInit()
    {
    }

    public override string fileName => "DlgMyFactionInit";

    public override int GetDepth() => (int)Define.UIDepth.MY_FACTION_INIT;
}
