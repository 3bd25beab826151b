namespace Game;

/// <summary>One queued message of the message box, with its texts, captions, time-out and answer.</summary>
public class MessageItem
{
    public const float DefaultDuration = 20.0f;

    /// <summary>Game time at creation: a time-out follows the time scale.</summary>
    public float m_Start;
    public string Title = "";
    public string Content = "";
    public string Yes;
    public string No;
    public string Cancle;
    public string Confirm;
    public DlgMyMessage.MessageBoxType Type = DlgMyMessage.MessageBoxType.OK;
    public bool HasTime;
    public float Duration = DefaultDuration;
    public DlgMyMessage.MessageBoxReturn DefaultReturn = DlgMyMessage.MessageBoxReturn.OK;
    public DlgMyMessage.CallBackEventHandler? CallBackHandler;
    public object? ObjectData;

    public MessageItem()
    {
        m_Start = UIClock.GameTime;
        Yes = Local.Instance.Find("msg_box_yes");
        No = Local.Instance.Find("msg_box_no");
        Cancle = Local.Instance.Find("msg_box_cancle");
        Confirm = Local.Instance.Find("msg_box_confirm");
    }

    /// <summary>Game seconds since creation.</summary>
    public float Elapse => UIClock.GameTime - m_Start;

    public bool TimeOut => Duration > 0 && Elapse > Duration;

    /// <summary>Answers itself with its default when its time is out.</summary>
    public bool IsTimed => HasTime && Duration > 0;
}
