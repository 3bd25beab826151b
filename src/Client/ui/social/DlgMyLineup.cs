namespace Game;

/// <summary>The ladder-data line-ups; its layout comes with the competition dialogs.</summary>
public class DlgMyLineup
{
    private static readonly DlgMyLineup s_Instance = new();
    public static DlgMyLineup Instance => s_Instance;

    /// <summary>The saved line-ups were replaced.</summary>
    public void OnEmbattleChange() => Loger.Instance.Debug("OnEmbattleChange");
}
