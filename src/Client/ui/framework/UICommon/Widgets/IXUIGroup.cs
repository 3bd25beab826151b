namespace Game.UI.UICommon;

/// <summary>A set of labels on the group's direct children.</summary>
public interface IXUIGroup : IXUIObject
{
    /// <summary>The labels directly under the group, sorted by node name.</summary>
    List<IXUILabel> Labels { get; }

    /// <summary>The text of the first of them whose node is named strID; false if none.</summary>
    bool SetText(string strID, string strText);

    void EnableDraggablePanel(bool active);

    void SetPanelClipRange(float centerX, float centerY, float sizeX, float sizeY);
}
