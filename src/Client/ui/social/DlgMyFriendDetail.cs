namespace Game;

/// <summary>Another role's details; its layout comes with the social dialogs.</summary>
public class DlgMyFriendDetail
{
    private static readonly DlgMyFriendDetail s_Instance = new();
    public static DlgMyFriendDetail Instance => s_Instance;

    private bool m_Visible;

    public void SetVisible(bool visible) => m_Visible = visible;

    public bool IsVisible() => m_Visible;

    /// <summary>The role's fight figures per fight type, ladder-data record and challenge record.</summary>
    public void DisplayFriendDetail(ulong roleId, COctets name, List<MemFightDataInfo> fightData, MemPrestigeInfo prestige, MemChallengeInstInfo challenge) =>
        Loger.Instance.DebugFormat("DisplayFriendDetail {0} {1} {2} {3}", roleId, fightData.Count, prestige.Point, challenge.Dataid);
}
