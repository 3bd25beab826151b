using GamePlatform;

namespace Game.UI.UICommon;

public interface IXUILabel : IXUIObject
{
    /// <summary>A value configured on the label in its layout; the client never writes it.</summary>
    float AlphaVar { get; }

    /// <summary>The label's alpha (0 without a label); writing it also sets its effect colour's alpha.</summary>
    float Alpha { get; set; }

    /// <summary>White without a label.</summary>
    ColorF Color { get; set; }

    string GetText();

    void SetText(string strText);

    /// <summary>Sets the text and fits the label's width and position to it.</summary>
    void SetTextAdapt(string strText, bool is_left);

    /// <summary>Restarts the tweens under the label and calls back when the first of them finishes.</summary>
    void PlayTweener(Node? obj, FinishEventHandler? call, bool scale);

    /// <summary>Loads the named font and gives it to the label.</summary>
    void SetFont(string font);
}
