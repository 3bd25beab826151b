namespace Game;

/// <summary>
/// The page queue of the letter dialogs (the letters, the story captions): a page stays until it is
/// clicked, then fades out over the dialog's time and the next one shows; the fight action's work
/// waits until the last page is read.
/// </summary>
internal static class LetterPages
{
    /// <summary>Takes the next page and starts its showing; false when none waits (the dialog then ends).</summary>
    public static bool Take<T>(List<T> queue, ref float passTime, ref bool click, ref bool show, out T page)
    {
        if (queue.Count == 0)
        {
            page = default!;
            return false;
        }
        passTime = 0;
        click = false;
        show = true;
        page = queue[0];
        queue.RemoveAt(0);
        return true;
    }

    /// <summary>One frame of a clicked page: the alpha it fades to, below 0 once it is over; null while no clicked page shows.</summary>
    public static float? Fade(bool show, bool click, ref float passTime, float time)
    {
        if (!show || !click)
            return null;
        passTime += UIClock.DeltaTime;
        return time - passTime;
    }

    /// <summary>The held work goes on (taken first, so that its end may queue the next letter).</summary>
    public static void Release(ref Work? held)
    {
        Work? work = held;
        held = null;
        work?.End();
    }
}
