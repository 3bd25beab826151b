namespace Game.UI.UICommon;

/// <summary>A scroll bar; no element operations (its class provides <see cref="IXUIObject"/> all the same).</summary>
public interface IXUIScrollBar
{
    float value { get; set; }

    /// <summary>Thumb size 0..1.</summary>
    float size { get; set; }

    void RegisterScrollBarChangeEventHandler(ScrollBarChangeEventHandler? eventHandler);

    void RegisterScrollBarDragFinishedEventHandler(ScrollBarDragFinishedEventHandler? eventHandler);
}
