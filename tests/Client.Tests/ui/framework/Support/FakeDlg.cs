/*
 * Stands in for a dialog in tests of the manager's bookkeeping, answering from plain fields or
 * with a fixed false or null, so that no layout or loader is needed. The manager pushes depths in
 * through SetDepthZ and frames through _Update, and tests read them back from Depths and Ticks.
 */
using Game;
using Game.UI.UICommon;
using GamePlatform;

namespace Client.Tests.ui.framework.Support;

/// <summary>A dialog as the manager sees it, with nothing behind it: it records its depths and ticks.</summary>
public sealed class FakeDlg(string name, int layer = 2) : IXUIDlg
{
    /// <summary>
    /// Depths are appended, not overwritten: an empty list proves the dialog was never numbered,
    /// and the last entry is its current depth.
    /// </summary>
    public readonly List<int> Depths = new();
    public bool Visible = true;
    public int Layer = layer;
    public int Ticks;

    public IXUIPanel? uiBehaviourInterface => null;
    public string fileName => name;
    public int layer => Layer;
    public int LayerNew => Layer;
    public bool Persist => false;
    public int DlgID { get; set; }
    public bool Prepared => false;
    public bool AutoDel { get; set; }
    public void Load() { }
    public bool UnLoad() => false;
    public void SetVisible(bool bVisible) => Visible = bVisible;
    public bool IsVisible() => Visible;
    public void Reset() { }
    public void SetDepthZ(int nDepthZ) => Depths.Add(nDepthZ);
    public bool BindReverse(IXUIPanel uiBehaviour) => false;
    public void _Update() => Ticks++;
    public void _LateUpdate() { }
    public bool IsMouseIn() => false;
    public void _Init(XUIPanel iXUIPanel) { }
    public void Localize(Node gameObj, string listItemName) { }
    public void OnLoad() { }
}
