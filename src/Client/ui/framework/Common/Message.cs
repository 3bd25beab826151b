using System.Globalization;

namespace Game;

/// <summary>
/// The front of the message box: a language key (formatted, or a server return code) becomes a
/// queued message. Unless an overload says otherwise the box is an OK box without title, callback or
/// data, shown up to 20 s without answering itself, with the default captions.
/// </summary>
public class Message
{
    private static readonly Message m_Instance = new();
    public static Message Instance => m_Instance;

    private static DlgMyMessage Box => DlgMyMessage.Instance;

    public void ShowMsg(string format) => Ok(format, null, null);

    /// <summary>Answers OK by itself once more than <paramref name="time"/> seconds of game time have passed.</summary>
    public void ShowMsg(string format, float time) =>
        Box.Show(format, DlgMyMessage.MessageBoxType.OK, null, null, null, true, time, DlgMyMessage.MessageBoxReturn.OK, null, null, null);

    public void ShowMsg(DlgMyMessage.CallBackEventHandler? handler, string format, params object?[] args) =>
        Ok(Local.Instance.Find(format, args), null, handler);

    public void ShowMsg(DlgMyMessage.CallBackEventHandler? handler, string title, string format, params object?[] args) =>
        Ok(Local.Instance.Find(format, args), Local.Instance.Find(title), handler);

    public void ShowMsg(string format, params object?[] args) => Ok(Local.Instance.Find(format, args), null, null);

    /// <summary>The text whose key is the code's member name; a value without a member is looked up under its digits.</summary>
    public void ShowMsg(Define.GSErrCode code) => Ok(CodeKey(code), null, null);

    public void ShowMsg(uint code) => ShowMsg((Define.GSErrCode)code);

    public void ShowYesNoMsg(DlgMyMessage.CallBackEventHandler? handler, string format, params object?[] args) =>
        Box.Show(Local.Instance.Find(format, args), DlgMyMessage.MessageBoxType.YesNo, null, handler, null, false,
            MessageItem.DefaultDuration, DlgMyMessage.MessageBoxReturn.OK, null, null, null);

    public void ShowYesNoMsg(DlgMyMessage.CallBackEventHandler? handler, object? objectData, string format) =>
        Box.Show(format, DlgMyMessage.MessageBoxType.YesNo, null, handler, objectData, false,
            MessageItem.DefaultDuration, DlgMyMessage.MessageBoxReturn.OK, null, null, null);

    /// <summary>The language key of a return code.</summary>
    public static string CodeKey(Define.GSErrCode code) =>
        Enum.GetName(code) ?? ((uint)code).ToString(CultureInfo.InvariantCulture);

    private static void Ok(string content, string? title, DlgMyMessage.CallBackEventHandler? handler) =>
        Box.Show(content, DlgMyMessage.MessageBoxType.OK, title, handler, null, false,
            MessageItem.DefaultDuration, DlgMyMessage.MessageBoxReturn.OK, null, null, null);
}
