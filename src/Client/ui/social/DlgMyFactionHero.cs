namespace Game;

/// <summary>One hero row of the figures page, made by the page per owned hero; its layout loads once and its row object moves into the page's list.</summary>
[PerObjectDialog]
public class DlgMyFactionHero : DlgBase<DlgMyFactionHero, DlgMyFactionHeroBehaviour>
{
    public override string fileName => "DlgMyFactionHero";

    public override bool Persist => true;

    public override void Reset()
    {
    }

    protected override void Init() => DlgMyFaction.Instance.AddItem(this);

    protected override void RegisterEvent()
    {
    }

    protected override void Update()
    {
    }

    public override Define.Anchor GetAnchor() => Define.Anchor.ROOT;

    public override int GetDepth() => (int)Define.UIDepth.MYFACTION;
}
