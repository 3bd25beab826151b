namespace Game;

/// <summary>The game help pages. Only its shell is here; the pages and their layout come with the help dialog.</summary>
public class DlgMyGameDesc : DlgBase<DlgMyGameDesc, DlgMyGameDescBehaviour>
{
    private DlgMyGameDesc()
    {
    }

    public override string fileName => "DlgMyGameDesc";

    public override int GetDepth() => (int)Define.UIDepth.MY_GAME_DESC;
}
