using System.Linq.Expressions;
using Game;
using GameSteps;

namespace Client.Tests.steps;

/// <summary>
/// The player reading a fight's story as the battle's scripted steps open it: every talk line,
/// letter page, caption and picture waiting for a click gets one, so that the step it holds ends
/// and the fight goes on.
/// </summary>
public static class StoryReading
{
    /// <summary>The story dialog waiting for the player's click, as "dialog/widget", or null.</summary>
    public static string? Waiting()
    {
        // The fight's loading cover lies over the story until the line-up or the battle starts.
        if (DlgMyLoad.Instance.IsVisible())
            return null;
        DlgMyPic pic = DlgMyPic.Instance;
        if (pic.IsVisible() && pic.Prepared && pic.m_Work != null && !pic.m_Click)
            return "DlgMyPic/Box";
        DlgMyTalk talk = DlgMyTalk.Instance;
        if (talk.IsVisible() && talk.Prepared && talk.m_Work != null)
            return "DlgMyTalk/BG";
        DlgMySimpleLetter caption = DlgMySimpleLetter.Instance;
        if (caption.IsVisible() && caption.Prepared && caption.m_Show && !caption.m_Click)
            return "DlgMySimpleLetter/BG";
        DlgMyLetter letter = DlgMyLetter.Instance;
        if (letter.IsVisible() && letter.Prepared && letter.m_Show && !letter.m_Click)
            return "DlgMyLetter/BG2";
        return null;
    }

    /// <summary>
    /// Frames until the condition holds and no story dialog shows, clicking each page that waits on
    /// the way (with a screenshot of its first page when <paramref name="shot"/> is given): a story
    /// step of several pages lets the fight go on under the later ones, which the player reads before
    /// acting. Returns the clicks made.
    /// </summary>
    public static int Until(RigClient player, string name, Expression<Func<bool>> done, int maxFrames, Action<string>? shot = null)
    {
        Expression<Func<bool>> story = () => Waiting() != null;
        var either = Expression.Lambda<Func<bool>>(Expression.OrElse(done.Body, story.Body));
        int clicks = 0, fading = 0;
        string? last = null;
        while (true)
        {
            player.WaitFor(name, either, maxFrames);
            if (player.Read(done) && !player.Read(() => BattleScene.StoryShown()))
                return clicks;
            string? target = player.Read(() => Waiting());
            if (target == null)
            {
                // A clicked page fades before the next one shows.
                if (++fading > maxFrames)
                    throw new InvalidOperationException($"{name}: a story dialog stays on screen with nothing to click");
                player.Frames(1);
                continue;
            }
            if (++clicks > 100)
                throw new InvalidOperationException($"{name}: the story never ended ({target} after {clicks - 1} clicks)");
            string dialog = target[..target.IndexOf('/')];
            if (dialog != last)
                shot?.Invoke("story " + dialog);
            last = dialog;
            player.Click(dialog, target[(target.IndexOf('/') + 1)..]);
        }
    }
}
