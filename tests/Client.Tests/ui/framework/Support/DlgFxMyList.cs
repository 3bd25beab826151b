using Game;

namespace Client.Tests.ui.framework.Support;

/// <summary>A dialog over the virtual-list test layouts.</summary>
[PerObjectDialog]
public sealed class DlgFxMyList(string file = "DlgFxMyList") : DlgBase<DlgFxMyList, DlgFxMyListBehaviour>
{
    private readonly string _file = file;

    public override string fileName => _file;

    public override int GetDepth() => 300;
}
