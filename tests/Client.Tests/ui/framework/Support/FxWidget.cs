using Game;

namespace Client.Tests.ui.framework.Support;

/// <summary>A widget of no interface the binders ask for ("another kind").</summary>
public sealed class FxWidget : XUIObject
{
    public int Focused;

    public override void OnFocus()
    {
        Focused++;
        base.OnFocus();
    }
}
