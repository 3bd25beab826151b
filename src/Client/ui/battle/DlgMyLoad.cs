namespace Game;

/// <summary>The cover shown while a fight is set up, from entering the fight until the line-up screen or the battle's start.</summary>
public class DlgMyLoad : DlgBase<DlgMyLoad, DlgMyLoadBehaviour>
{
    private DlgMyLoad()
    {
    }

    public override string fileName => "DlgMyLoad";

    public override int GetDepth() => (int)Define.UIDepth.MY_LOAD;
}
