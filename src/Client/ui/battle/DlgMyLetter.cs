using System.Globalization;

namespace Game;

/// <summary>
/// Story letters: pages of four lines and a middle text from the language files, shown one after
/// the other on a dark veil. A click fades the page out over a second of game time, then the next
/// follows. Three uses: a stage's opening letter (queued as its battle is entered), its closing
/// letter (queued by the fight-end screen's confirm, which is told when it has been read) and the
/// letters of a scripted fight action, whose work waits until the whole queue has been read.
/// </summary>
/// <remarks>
/// A letter handed a work ends the one it held before, also when it is the same work: with two
/// groups of one action the fight goes on as the second page is queued, under the pages still shown.
/// </remarks>
public class DlgMyLetter : DlgBase<DlgMyLetter, DlgMyLetterBehaviour>
{
    /// <summary>One page: four lines and the middle text.</summary>
    public class ShowString
    {
        public string m_L0 = "";
        public string m_L1 = "";
        public string m_L2 = "";
        public string m_L3 = "";
        public string m_M = "";
    }

    public bool m_Show;
    public bool m_Click;
    public List<ShowString> m_ShowString = new();
    public const float m_Time = 1.0f;
    public float m_PassTime;
    public bool m_CallFightEnd;
    public Work? m_Work;

    private DlgMyLetter()
    {
    }

    public override string fileName => "DlgMyLetter";

    public override Define.Anchor GetAnchor() => Define.Anchor.CENTER;

    public override int GetDepth() => (int)Define.UIDepth.MY_LETTER;

    // ---- queuing ----------------------------------------------------------------------------------

    /// <summary>Queues the opening letter of a stage, when it has one.</summary>
    public void LoadBegin(int dataid)
    {
        Loger.Instance.DebugFormat("LoadBegin {0}", dataid);
        string id = dataid.ToString(CultureInfo.InvariantCulture);
        Queue(Page(id + "b"), closing: false);
    }

    /// <summary>Queues the closing letter of a stage and tells the fight-end screen when it has been read; without one, tells it now.</summary>
    public void LoadEnd(int dataid)
    {
        string id = dataid.ToString(CultureInfo.InvariantCulture);
        if (!Queue(Page(id + "e"), closing: true))
            DlgMyFightEnd.Instance.OnMyLetterEnd();
    }

    /// <summary>One page of a scripted fight action: the five keys "letter{n}" of its numbers; the work waits until the queue has been read.</summary>
    public void Show(int num0, int num1, int num2, int num3, int numm, Work work)
    {
        m_Work?.End();
        m_Work = work;
        var page = new ShowString
        {
            m_L0 = Text(num0),
            m_L1 = Text(num1),
            m_L2 = Text(num2),
            m_L3 = Text(num3),
            m_M = Text(numm),
        };
        if (!Queue(page, closing: false) && !m_Show && m_ShowString.Count == 0)
            ReleaseWork();
    }

    private static string Text(int num) => Local.Instance.FindKeyInDic(string.Format(CultureInfo.InvariantCulture, "letter{0}", num));

    // The four lines "letter{id}0".."3" and the middle "letter{id}m".
    private static ShowString Page(string id) => new()
    {
        m_L0 = Local.Instance.FindKeyInDic("letter" + id + "0"),
        m_L1 = Local.Instance.FindKeyInDic("letter" + id + "1"),
        m_L2 = Local.Instance.FindKeyInDic("letter" + id + "2"),
        m_L3 = Local.Instance.FindKeyInDic("letter" + id + "3"),
        m_M = Local.Instance.FindKeyInDic("letter" + id + "m"),
    };

    // False when the page has no text at all (nothing is queued).
    private bool Queue(ShowString page, bool closing)
    {
        if (page.m_L0.Length == 0 && page.m_L1.Length == 0 && page.m_L2.Length == 0 && page.m_L3.Length == 0 && page.m_M.Length == 0)
            return false;
        m_ShowString.Add(page);
        if (closing)
            m_CallFightEnd = true;
        if (!m_Show)
            SetVisible(true);
        return true;
    }

    // ---- showing ----------------------------------------------------------------------------------

    protected override void RegisterEvent() => uiBehaviour!.m_BG2?.RegisterSpriteClickEventHandler(OnClick);

    protected override void OnShow()
    {
        m_Show = false;
        m_Click = false;
        Next();
    }

    // Hidden by someone else mid-letter (a scene change hides dialogs): the next queued page must
    // show the dialog again, so it no longer counts as on screen. The pages still waiting stay.
    protected override void OnHide()
    {
        m_Show = false;
        m_Click = false;
    }

    private bool OnClick(IXUISprite sprite)
    {
        m_Click = true;
        return true;
    }

    /// <summary>The next page on screen, or the end when none waits.</summary>
    public void Next()
    {
        if (!LetterPages.Take(m_ShowString, ref m_PassTime, ref m_Click, ref m_Show, out ShowString page))
        {
            End();
            return;
        }
        if (!Prepared)
            return;
        var ui = uiBehaviour!;
        Line(ui.m_L0, page.m_L0);
        Line(ui.m_L1, page.m_L1);
        Line(ui.m_L2, page.m_L2);
        Line(ui.m_L3, page.m_L3);
        Line(ui.m_Mid, page.m_M);
    }

    private static void Line(IXUILabel? label, string text)
    {
        if (label == null)
            return;
        label.SetText(text);
        label.Alpha = 1;
    }

    protected override void Update()
    {
        if (LetterPages.Fade(m_Show, m_Click, ref m_PassTime, m_Time) is not { } a)
            return;
        if (a < 0)
        {
            Next();
            return;
        }
        var ui = uiBehaviour!;
        foreach (IXUILabel? label in new[] { ui.m_L0, ui.m_L1, ui.m_L2, ui.m_L3, ui.m_Mid })
            if (label != null)
                label.Alpha = a;
    }

    /// <summary>The queue is read: hidden, the held work ended, the fight-end screen told when the closing letter was among the pages.</summary>
    public void End()
    {
        m_ShowString.Clear();
        m_Show = false;
        SetVisible(false);
        ReleaseWork();
        if (m_CallFightEnd)
        {
            m_CallFightEnd = false;
            DlgMyFightEnd.Instance.OnMyLetterEnd();
        }
    }

    private void ReleaseWork() => LetterPages.Release(ref m_Work);
}
