using Game;

namespace Client.Tests.ui.framework.Support;

/// <summary>A single-instance dialog; only the test of the instance rule uses it.</summary>
public sealed class DlgFxSingle : DlgBase<DlgFxSingle, DlgFxPanelBehaviour>
{
    public override string fileName => "DlgFxPanel";
}
