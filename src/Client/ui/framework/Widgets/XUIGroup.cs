/*
 * Gathers labels once in Init and then serves text changes from that sorted list by node name, so
 * SetText finds nothing before Init has run. The panel methods look the panel up on each call and
 * do nothing when the node has none.
 */
using System.Numerics;
using GamePlatform;

namespace Game;

/// <summary>A set of labels on the group's direct children, sorted by node name; the group's node may carry a panel.</summary>
public class XUIGroup : XUIObject, IXUIGroup
{
    protected List<IXUILabel> m_listXUILabel = new();

    public override void Init()
    {
        base.Init();
        m_listXUILabel.Clear();
        foreach (var child in Node.Children)
            if (child.GetComponent<XUILabel>() is { } label)
                m_listXUILabel.Add(label);
        NodeNameOrder.Sort(m_listXUILabel);
    }

    public List<IXUILabel> Labels => m_listXUILabel;

    public bool SetText(string strID, string strText)
    {
        foreach (var label in m_listXUILabel)
        {
            if (label.Node.Name == strID)
            {
                // The first match ends the search, so of two labels sharing a name only the
                // earlier in the sorted list changes.
                label.SetText(strText);
                return true;
            }
        }
        return false;
    }

    public void EnableDraggablePanel(bool active)
    {
        if (Node.GetComponent<Panel>() is not { } panel)
            return;
        panel.Enabled = active;
        if (active)
            return;
        // Switching off also drops clipping and returns the node to its parent's origin; switching
        // on restores neither.
        panel.Clipping = ClipMode.None;
        Node.LocalPosition = Vector3.Zero;
    }

    public void SetPanelClipRange(float centerX, float centerY, float sizeX, float sizeY)
    {
        if (Node.GetComponent<Panel>() is not { } panel)
            return;
        panel.Clipping = ClipMode.Soft;
        panel.BaseClipRegion = new Vector4(centerX, centerY, sizeX, sizeY);
    }
}
