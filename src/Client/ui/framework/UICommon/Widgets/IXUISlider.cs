namespace Game.UI.UICommon;

/// <summary>A slider; no element operations (its class provides <see cref="IXUIObject"/> all the same).</summary>
public interface IXUISlider
{
    float value { get; set; }

    void RegisterValueChangeEventHandler(SliderValueChangeEventHandler? eventHandler);
}
