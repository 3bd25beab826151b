namespace Game;

/// <summary>
/// The opponent's name on a button at the top right, from the line-up through the fight. In arena
/// and ladder fights a tap opens or closes the opponent's record and heroes; elsewhere it does nothing.
/// </summary>
public class DlgMyOpHero : DlgBase<DlgMyOpHero, DlgMyOpHeroBehaviour>
{
    public string m_Name = "";

    private DlgMyOpHero()
    {
    }

    public override string fileName => "DlgMyOpHero";

    public override Define.Anchor GetAnchor() => Define.Anchor.TOP_RIGHT;

    public override int GetDepth() => (int)Define.UIDepth.MY_OPHERO;

    /// <summary>Shows the button with a name (player data: shown escaped), the panel closed.</summary>
    public void Show(string name)
    {
        m_Name = name ?? "";
        DlgMyOpHeroInfo.Instance.SetVisible(false);
        SetVisible(true);
    }

    protected override void RegisterEvent() => uiBehaviour!.m_BG?.RegisterSpriteClickEventHandler(SpriteClick);

    protected override void OnShow()
    {
        if (uiBehaviour!.m_Label is { } label)
            ClientFunc.SetLabelName(label, m_Name);
    }

    public bool SpriteClick(IXUISprite? sprite)
    {
        FightMgr.EnumFightType type = FightMgr.Instance.FightType;
        if (type is FightMgr.EnumFightType.ARENA or FightMgr.EnumFightType.LADDER)
            DlgMyOpHeroInfo.Instance.SetVisible(!DlgMyOpHeroInfo.Instance.IsVisible());
        return true;
    }
}
