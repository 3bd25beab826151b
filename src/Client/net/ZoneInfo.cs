namespace Game;

/// <summary>
/// One zone of the server lists: its link and game server ids and the platform code of the
/// clients it serves. (The cluster's own zone record, <c>Gen.ComData.ZoneInfo</c>, is a different type.)
/// </summary>
public sealed class ZoneInfo
{
    public int m_ZoneID;
    public List<ulong> m_LinkSver = new();
    public List<ulong> m_GameSvr = new();
    public int m_Platform;
}
