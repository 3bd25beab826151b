namespace Game;

/// <summary>The story picture of a scripted event; until its layout comes it ends the event's work at once.</summary>
public class DlgMyPic
{
    private static readonly DlgMyPic s_Instance = new();
    public static DlgMyPic Instance => s_Instance;

    public int Shown { get; private set; }

    public void Show(Work work)
    {
        Shown++;
        work.End();
    }
}
