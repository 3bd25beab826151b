namespace Game;

/// <summary>The round and fight time display; its layout comes with the battle dialogs.</summary>
public class DlgMyTimeInfo
{
    private static readonly DlgMyTimeInfo s_Instance = new();
    public static DlgMyTimeInfo Instance => s_Instance;

    private bool m_Visible;

    public int StageID { get; private set; }
    public int RoundShown { get; private set; }
    public bool IsInGame { get; private set; }

    /// <summary>The stage whose descriptions the fight shows; they are filled now.</summary>
    public void SetArgs(int dataid)
    {
        StageID = dataid;
        FightMgr.Instance.InitSceneDes(dataid);
    }

    public void SetRound(int round) => RoundShown = round;

    public void InGame(bool inGame) => IsInGame = inGame;

    public void SetVisible(bool visible) => m_Visible = visible;

    public bool IsVisible() => m_Visible;
}
