namespace Game;

/// <summary>The chat pages' input line: emptied after a line was sent, its hint shown again when asked.</summary>
public static class ChatInput
{
    public static void Clear(IXUIInput? input, IXUILabel? label, IXUILabel? tips = null, bool showTips = false)
    {
        input?.SetText("");
        label?.SetText("");
        if (showTips)
            tips?.SetVisible(true);
    }
}
