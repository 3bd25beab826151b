namespace Game;

/// <summary>
/// The role and faction look-up. It keeps its one search result; its layout and the notices of a
/// failed look-up come with the social dialogs.
/// </summary>
public class DlgMyQuery
{
    private static readonly DlgMyQuery s_Instance = new();
    public static DlgMyQuery Instance => s_Instance;

    private bool m_Visible;
    private MemQueryNameRe? m_Result;

    public void SetVisible(bool visible) => m_Visible = visible;

    public bool IsVisible() => m_Visible;

    /// <summary>The found role or faction, or null while none is shown.</summary>
    public MemQueryNameRe? Result => m_Result;

    /// <summary>A look-up result: code 0 makes the found name the only result; the name is data, shown as plain text.</summary>
    public void DisplayQueryName(uint type, COctets name, uint retCode, ulong roleId)
    {
        if (retCode != 0)
        {
            Loger.Instance.DebugFormat("DisplayQueryName {0} {1}", type, retCode);
            return;
        }
        m_Result = new MemQueryNameRe { RoleId = roleId, Name = name, Type = type, RetCode = retCode };
    }
}
