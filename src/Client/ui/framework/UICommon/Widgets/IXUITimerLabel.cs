namespace Game.UI.UICommon;

/// <summary>A label that shows and counts down a time span.</summary>
public interface IXUITimerLabel : IXUIObject
{
    void SetTime(TimeSpan timeSpan);

    void SetText(string text);

    /// <summary>False empties the label on every tick.</summary>
    void SetShowText(bool flag);

    /// <summary>Counts down only when bTiming is true; a zero span stays shown.</summary>
    void SetTime(TimeSpan timeSpan, bool bTiming);

    void RegisterFinishTimingEventHandler(Action? action);
}
