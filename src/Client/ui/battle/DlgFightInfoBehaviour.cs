namespace Game;

/// <summary>A floating number's widget: the label that carries the rise, fade and scale tweens.</summary>
public class DlgFightInfoBehaviour : XUIPanel
{
    public IXUILabel? m_Info;

    protected override void HandleNullException() => WidgetBinding.FillMissing(this, "DlgFightInfo");
}
