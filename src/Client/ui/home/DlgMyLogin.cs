namespace Game;

/// <summary>The title and login screen; only its automatic-login switch exists so far.</summary>
public class DlgMyLogin
{
    private static readonly DlgMyLogin s_Instance = new();
    public static DlgMyLogin Instance => s_Instance;

    private readonly string m_LocalAutoLogin = "login_auto";
    private readonly string m_LocalAutoLoginYes = "yes";
    private readonly string m_LocalAutoLoginNo = "no";
    private bool m_AutoLogin = true;

    public void SetVisible(bool visible) { }

    public bool IsAutoLogin
    {
        get => m_AutoLogin;
        set
        {
            LocalData.Instance.SaveStringNow(m_LocalAutoLogin, value ? m_LocalAutoLoginYes : m_LocalAutoLoginNo);
            m_AutoLogin = value;
        }
    }
}
