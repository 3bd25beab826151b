using Game;

namespace Client.Tests.ui.framework.Support;

/// <summary>A dialog made per object that keeps the default depth counter of its class.</summary>
[PerObjectDialog]
public sealed class DlgFxCounted : DlgBase<DlgFxCounted, DlgFxPanelBehaviour>
{
    public override string fileName => "DlgFxPanel";
}
