using Game;

namespace Bench;

/// <summary>A dialog with a virtual list, as the ranking and friend dialogs have one.</summary>
[PerObjectDialog]
public sealed class DlgBenchList : DlgBase<DlgBenchList, DlgBenchListBehaviour>
{
    public override string fileName => "DlgBenchList";
}
