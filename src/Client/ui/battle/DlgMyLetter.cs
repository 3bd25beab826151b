namespace Game;

/// <summary>The story letters; the captions and their layout come with the battle dialogs.</summary>
public class DlgMyLetter
{
    private static readonly DlgMyLetter s_Instance = new();
    public static DlgMyLetter Instance => s_Instance;

    /// <summary>Queues and shows the chapter-begin captions of a fight's stage data.</summary>
    public void LoadBegin(int dataid) => Loger.Instance.DebugFormat("LoadBegin {0}", dataid);

    /// <summary>The letters of scripted events asked for, five values each, in order.</summary>
    public List<int[]> Shown { get; } = new();

    /// <summary>A story letter of a scripted event; until its layout comes it ends the event's work at once.</summary>
    public void Show(int a, int b, int c, int d, int e, Work work)
    {
        Shown.Add([a, b, c, d, e]);
        work.End();
    }
}
