using System.Globalization;
using GamePlatform;

namespace Game;

/// <summary>
/// The message box: a queue of messages of which the newest is shown, with one (OK) or two (Yes/No)
/// buttons, a title, a text and, for a timed message, a count-down after which it answers itself with
/// its default. The box hides (and unloads) when the queue is empty. Most callers go through
/// <see cref="Message"/>; callers that need other captions or a time-out call <see cref="Show(string, MessageBoxType, string, CallBackEventHandler, object, bool, float, MessageBoxReturn, string, string, string)"/>.
/// </summary>
/// <remarks>
/// An answer runs the callback, then takes its message off the queue; a callback that throws from a
/// click leaves its message queued and the exception goes to the caller. A time-out's callback runs in
/// a guard: its message still times out on every frame, so one that throws would otherwise throw
/// again each frame. The next frame shows the next newest message or hides the box. Hiding from
/// outside (a release, a restart) keeps the queue.
/// </remarks>
public class DlgMyMessage : DlgBase<DlgMyMessage, DlgMyMessageBehaviour>
{
    public enum MessageBoxType
    {
        OK = 0,
        YesNo = 1,
    }

    public enum MessageBoxReturn
    {
        OK = 0,
        Yes = 0,
        No = 1,
        Cancle = 2,
    }

    /// <summary>The fight engine's reasons for refusing a skill: the battle shows "msg_skill_err_" + the name in lower case.</summary>
    public enum SkillErrCode
    {
        IS_CASTING = 1,
        HERO_DEAD = 2,
        HERO_STUN = 3,
        CD_ING = 4,
        NO_ACTION_POWER = 5,
        NO_INNERFORCE = 6,
        NO_ANGER = 7,
        NO_RELEASE_TIMES = 8,
        RANGE_TYPE_ERROR = 9,
        NO_ENEMY = 10,
        HAVE_ENEMY = 11,
        OTHER_ERROR = 12,
        DISARM = 13,
        NO_MOVE = 14,
        NO_SKILL_ID = 15,
        SILENT = 16,
        NO_MOVE_NUM = 17,
        CANNT_CROSS = 18,
        NO_SKILL = 19,
        CANT_SPRINT = 20,
    }

    /// <summary>The fight engine's move results.</summary>
    public enum MoveErrCode
    {
        MOVE_OK = 0,
        MOVE_STOP = 1,
        MOVE_STUN = 2,
        MOVE_DEAD = 3,
        MOVE_NO_MOVE_NUM = 4,
        MOVE_CANT_PASS = 5,
    }

    /// <summary>The answer of a message: OK/Yes 0, No 1, Cancel 2, with the message's data.</summary>
    public delegate void CallBackEventHandler(MessageBoxReturn ret, object? objectData);

    protected List<MessageItem> m_Messages = new();
    protected MessageItem? m_CurDealItem;

    private DlgMyMessage()
    {
    }

    public override string fileName => "DlgMyMessage";

    public override int layer
    {
        get => -3;
        set => base.layer = value;
    }

    public override Define.Anchor GetAnchor() => Define.Anchor.CENTER;

    public override int GetDepth() => (int)Define.UIDepth.MESSAGE;

    /// <summary>The queued messages, oldest first.</summary>
    public IReadOnlyList<MessageItem> Messages => m_Messages;

    /// <summary>The message the buttons answer, or none (between an answer and the next frame).</summary>
    public MessageItem? Current => m_CurDealItem;

    /// <summary>Forgets every queued message without an answer (a run that starts afresh: tests, tools).</summary>
    internal void DropMessages()
    {
        m_Messages.Clear();
        m_CurDealItem = null;
    }

    // ---- showing ---------------------------------------------------------------------------------

    /// <summary>Queues a message and shows the box; given texts are language keys (a text that is no key comes back as it is).</summary>
    public void Show(string? strContent, MessageBoxType type, string? strTitle, CallBackEventHandler? callback, object? objectData,
        bool hasTime, float duration, MessageBoxReturn defaultReturn, string? yes, string? no, string? cancle)
    {
        var item = new MessageItem();
        if (strContent != null)
            item.Content = Local.Instance.Find(strContent);
        if (strTitle != null)
            item.Title = Local.Instance.Find(strTitle);
        item.Duration = duration;
        item.CallBackHandler = callback;
        item.HasTime = hasTime;
        item.DefaultReturn = defaultReturn;
        item.ObjectData = objectData;
        item.Type = type;
        if (yes != null)
            item.Yes = Local.Instance.Find(yes);
        if (no != null)
            item.No = Local.Instance.Find(no);
        if (cancle != null)
            item.Cancle = Local.Instance.Find(cancle);
        m_Messages.Add(item);
        SetVisible(true);
    }

    public void Show(string strTitle, string strContent, MessageBoxType type) =>
        Show(strContent, type, strTitle, null, null, false, MessageItem.DefaultDuration, MessageBoxReturn.OK, null, null, null);

    public void Show(string strTitle, string strContent, float time, MessageBoxType type) =>
        Show(strContent, type, strTitle, null, null, true, time, MessageBoxReturn.OK, null, null, null);

    /// <summary>Writes a key's text into the loaded box's title, outside the queue.</summary>
    public void SetTitle(string key)
    {
        if (Prepared)
            uiBehaviour!.m_LabelTitle?.SetText(Local.Instance.Find(key));
    }

    /// <summary>Writes a key's text into the loaded box's text, outside the queue.</summary>
    public void SetContext(string key)
    {
        if (Prepared)
            uiBehaviour!.m_LabelContext?.SetText(Local.Instance.Find(key));
    }

    // ---- answers -----------------------------------------------------------------------------------

    public bool OnButton_YesClick(IXUIObject? uiObject)
    {
        Answer(MessageBoxReturn.OK, timedOut: false);
        return true;
    }

    public bool OnButton_NoClick(IXUIObject? uiObject)
    {
        Answer(MessageBoxReturn.No, timedOut: false);
        return true;
    }

    public bool OnButton_CancelClick(IXUIObject? uiObject)
    {
        Answer(MessageBoxReturn.Cancle, timedOut: false);
        return true;
    }

    /// <summary>Drops the current message without an answer.</summary>
    public bool OnButton_CloseClick(IXUIObject? uiObject)
    {
        if (m_CurDealItem != null)
            m_Messages.Remove(m_CurDealItem);
        m_CurDealItem = null;
        return true;
    }

    /// <summary>Takes back, unanswered, every queued question that would answer to this handler (its moment has passed).</summary>
    public void Withdraw(CallBackEventHandler handler)
    {
        if (m_Messages.RemoveAll(m => m.CallBackHandler == handler) == 0)
            return;
        if (m_CurDealItem is { } current && !m_Messages.Contains(current))
            m_CurDealItem = null;
        if (m_Messages.Count == 0)
            SetVisible(false);
    }

    /// <summary>Clicks on the mask stop there.</summary>
    public bool Nothing(IXUISprite uiSprite) => true;

    private void Answer(MessageBoxReturn ret, bool timedOut)
    {
        var item = m_CurDealItem;
        if (item == null)
            return;
        if (item.CallBackHandler != null)
        {
            if (timedOut)
                AnswerTimedOut(item, ret);
            else
                item.CallBackHandler(ret, item.ObjectData);
        }
        m_Messages.Remove(item);
        m_CurDealItem = null;
    }

    private void AnswerTimedOut(MessageItem item, MessageBoxReturn ret)
    {
        try
        {
            item.CallBackHandler!(ret, item.ObjectData);
        }
        catch (Exception e)
        {
            string text = string.Format("UI {0} answer {1} Exception: {2}", fileName, ret, e);
            EngineConsole.Error(text);
            Loger.Instance.Error(text);
        }
    }

    // ---- hooks -------------------------------------------------------------------------------------

    protected override void RegisterEvent()
    {
        var ui = uiBehaviour!;
        ui.m_Group0_Group0ButtonOK?.RegisterClickEventHandler(OnButton_YesClick);
        ui.m_Group1_Group1ButtonYes?.RegisterClickEventHandler(OnButton_YesClick);
        ui.m_Group1_Group1ButtonNo?.RegisterClickEventHandler(OnButton_NoClick);
        ui.m_Mask?.RegisterSpriteClickEventHandler(Nothing);
    }

    /// <summary>Answers every timed-out message with its default, then shows the newest one or hides the box.</summary>
    protected override void Update()
    {
        for (int i = 0; i < m_Messages.Count; i++)
        {
            var item = m_Messages[i];
            if (!item.IsTimed || !item.TimeOut)
                continue;
            m_CurDealItem = item;
            Answer(item.DefaultReturn is MessageBoxReturn.No or MessageBoxReturn.Cancle ? item.DefaultReturn : MessageBoxReturn.OK, timedOut: true);
            m_CurDealItem = null;
        }
        if (m_Messages.Count == 0)
        {
            SetVisible(false);
            return;
        }
        Display(m_Messages[^1]);
        m_CurDealItem = m_Messages[^1];
        SetVisible(true);
    }

    private void Display(MessageItem item)
    {
        var ui = uiBehaviour!;
        ui.m_LabelTitle?.SetText(item.Title);
        LayOut(item.Title.Length > 0);
        ui.m_LabelContext?.SetText(item.Content);
        if (item.IsTimed)
        {
            ui.m_LabelTime?.SetVisible(true);
            int remaining = (int)(item.Duration - item.Elapse);
            ui.m_LabelTime?.SetText(Local.Instance.Find("msg_box_time", remaining.ToString(CultureInfo.InvariantCulture)));
        }
        else
        {
            ui.m_LabelTime?.SetVisible(false);
        }
        bool yesNo = item.Type == MessageBoxType.YesNo;
        ui.m_Group0?.SetVisible(!yesNo);
        ui.m_Group1?.SetVisible(yesNo);
        if (yesNo)
        {
            Caption(ui.m_Group1_Group1ButtonYes, ui.m_Group1_Group1ButtonYes_Group1ButtonYesLabel, item.Yes);
            Caption(ui.m_Group1_Group1ButtonNo, ui.m_Group1_Group1ButtonNo_Group1ButtonNoLabel, item.No);
        }
        else
        {
            Caption(ui.m_Group0_Group0ButtonOK, ui.m_Group0_Group0ButtonOK_Group0ButtonOKLabel, item.Confirm);
        }
    }

    // ---- the title bar -------------------------------------------------------------------------------

    // How much of the box the title and its line take; a box without a title leaves it out.
    private const float TitleBar = 150;

    // The layout the box's own sizes were read from (a new one with each load), and those sizes.
    private Node? m_Shaped;
    private float m_BoxHeight, m_BoxY, m_ContextY;

    /// <summary>Without a title no empty bar: the title and its line go, the box closes up over its text.</summary>
    private void LayOut(bool titled)
    {
        var ui = uiBehaviour!;
        Node root = ui.Node;
        if (root.Find("Box") is not { } box || box.GetComponent<Sprite>() is not { } back || root.Find("LabelContext") is not { } text)
            return;
        if (m_Shaped != root)
        {
            m_Shaped = root;
            (m_BoxHeight, m_BoxY, m_ContextY) = (back.Height, box.LocalPosition.Y, text.LocalPosition.Y);
        }
        float cut = titled ? 0 : TitleBar;
        back.Height = m_BoxHeight - cut;
        box.LocalPosition = box.LocalPosition with { Y = m_BoxY - cut / 2 };
        text.LocalPosition = text.LocalPosition with { Y = m_ContextY - cut / 3 };
        root.Find("Divider")?.SetActive(titled);
        ui.m_LabelTitle?.SetVisible(titled);
    }

    private static void Caption(IXUIButton? button, IXUILabel? label, string text)
    {
        button?.SetCaption(text);
        label?.SetText(text);
        button?.SetVisible(true);
    }

    public override void Reset()
    {
        if (!Prepared)
            return;
        var ui = uiBehaviour!;
        ui.m_Group0?.SetVisible(false);
        ui.m_Group1?.SetVisible(false);
        ui.m_LabelTime?.SetVisible(false);
        ui.m_LabelTitle?.SetText("");
        ui.m_LabelContext?.SetText("");
    }
}
