using System.Globalization;
using GamePlatform;

namespace Game;

/// <summary>
/// The gallery's receiver of button messages: counts the clicks and the holds that its two message
/// buttons send to it by name, and shows the counts in its label.
/// </summary>
public sealed class GalleryMessageCounter : Component
{
    private bool _holding;

    public Label? Label { get; set; }
    public int Clicks { get; private set; }
    public int Holds { get; private set; }

    public void OnMessageClick()
    {
        Clicks++;
        Show();
    }

    /// <summary>True each frame a press rests on the button, false once when it ends; a hold counts once.</summary>
    public void OnMessageHeld(bool pressed)
    {
        if (pressed && !_holding)
            Holds++;
        bool changed = pressed != _holding;
        _holding = pressed;
        if (changed)
            Show();
    }

    private void Show()
    {
        if (Label == null)
            return;
        string held = _holding ? "[ffd84a]holding[-]" : Holds.ToString(CultureInfo.InvariantCulture);
        Label.Text = $"messages: click [ffd84a]{Clicks.ToString(CultureInfo.InvariantCulture)}[-] · held {held}";
    }
}
