namespace Game;

/// <summary>The story talk of a scripted event; until its layout comes with the battle dialogs it ends the event's work at once.</summary>
public class DlgMyTalk
{
    private static readonly DlgMyTalk s_Instance = new();
    public static DlgMyTalk Instance => s_Instance;

    /// <summary>The talks asked for, in order.</summary>
    public List<int> Shown { get; } = new();

    public void Show(int talkid, Work work)
    {
        Shown.Add(talkid);
        work.End();
    }
}
