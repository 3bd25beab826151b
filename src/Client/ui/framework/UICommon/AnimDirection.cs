/*
 * Gives clip playback directions whose numeric values XUITool.Play casts unchanged to
 * PlayDirection.
 */
namespace Game.UI.UICommon;

public enum AnimDirection
{
    Reverse = -1,
    Toggle = 0,
    Forward = 1,
}
