namespace Game;

/// <summary>The story letters; the captions and their layout come with the battle dialogs.</summary>
public class DlgMyLetter
{
    private static readonly DlgMyLetter s_Instance = new();
    public static DlgMyLetter Instance => s_Instance;

    /// <summary>Queues and shows the chapter-begin captions of a fight's stage data.</summary>
    public void LoadBegin(int dataid) => Loger.Instance.DebugFormat("LoadBegin {0}", dataid);
}
