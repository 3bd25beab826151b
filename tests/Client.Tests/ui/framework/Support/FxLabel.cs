/*
 * Keeps a label's text and font as plain values, so that a test can read back what was written.
 * Init and UnLoad note the node's name in the journal, which shows when each was reached.
 */
using Game;
using Game.UI.UICommon;
using GamePlatform;

namespace Client.Tests.ui.framework.Support;

/// <summary>A label widget: its text only.</summary>
public sealed class FxLabel : XUIObject, IXUILabel
{
    public string Text = "";
    public string Font = "";

    public override void Init()
    {
        base.Init();
        UiJournal.Note("init " + Node.Name);
    }

    public override void UnLoad() => UiJournal.Note("unload " + Node.Name);

    public float AlphaVar => 0;
    public float Alpha { get; set; } = 1;
    public ColorF Color { get; set; } = ColorF.White;
    public string GetText() => Text;
    public void SetText(string strText) => Text = strText;
    public void SetTextAdapt(string strText, bool is_left) => Text = strText;

    /// <summary>
    /// The finish handler is not called, so code that waits for the tween's end does not go on.
    /// </summary>
    public void PlayTweener(Node? obj, FinishEventHandler? call, bool scale)
    {
    }

    public void SetFont(string font) => Font = font;
}
