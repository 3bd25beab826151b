namespace Game;

/// <summary>The GM command panel; its layout and command list come with the developer tools.</summary>
public class DlgMyCmd
{
    private static readonly DlgMyCmd s_Instance = new();
    public static DlgMyCmd Instance => s_Instance;

    /// <summary>The server's answer to a debug command (code 0 is success).</summary>
    public void PorcessReturn(uint cmdId, uint retCode) => Loger.Instance.DebugFormat("PorcessReturn {0} {1}", cmdId, retCode);
}
