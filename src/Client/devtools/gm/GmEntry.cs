using GamePlatform;

namespace Game;

/// <summary>
/// F12, logged in, asks the server whether this account may use GM commands: a probe (UNKNOW, no
/// parameter) that a listed developer's server answers 0 and changes nothing, and anyone else's 63.
/// 0 opens the command box; 63 shows a notice. The client keeps no list of developers: the server
/// decides, now and for every command.
/// </summary>
public static class GmEntry
{
    public const Key EntryKey = Key.F12;

    /// <summary>An unanswered probe stops blocking a new one after this long (a lost link).</summary>
    public const int ProbeWaitMs = 5000;

    private static bool s_Waiting;
    private static long s_SentAt;

    /// <summary>A probe is out and not answered yet.</summary>
    public static bool Waiting => s_Waiting;

    /// <summary>Each frame: the entry key.</summary>
    public static void Update()
    {
        if (PresentStage.Stage?.Input is not { } input || !input.WasKeyPressed(EntryKey))
            return;
        Probe();
    }

    /// <summary>Sends the probe when logged in (one at a time).</summary>
    public static bool Probe()
    {
        if (s_Waiting && Environment.TickCount64 - s_SentAt < ProbeWaitMs)
            return false;
        if (!Login.Instance.IsOnline() || Client.Instance.Session is not { } session)
            return false;
        s_Waiting = true;
        s_SentAt = Environment.TickCount64;
        Test.Send(session, new ProtoDebugCmd { m_CmdId = (uint)DlgMyCmd.EnumCMD.UNKNOW });
        return true;
    }

    /// <summary>The server's answer to the probe.</summary>
    public static void OnProbeAnswer(uint retCode)
    {
        s_Waiting = false;
        if (retCode == 0)
            DlgMyCmd.Instance.SetVisible(true);
        else
            DlgShortNotice.Instance.ShowText("gm_not_developer");
    }

    /// <summary>Forgets an unanswered probe (a new login, tests).</summary>
    public static void Reset() => s_Waiting = false;
}
