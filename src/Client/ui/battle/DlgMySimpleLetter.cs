namespace Game;

/// <summary>A one-line story letter of a scripted event; until its layout comes it ends the event's work at once.</summary>
public class DlgMySimpleLetter
{
    private static readonly DlgMySimpleLetter s_Instance = new();
    public static DlgMySimpleLetter Instance => s_Instance;

    public List<int> Shown { get; } = new();

    public void Show(int value, Work work)
    {
        Shown.Add(value);
        work.End();
    }
}
