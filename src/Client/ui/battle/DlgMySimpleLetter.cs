using System.Globalization;

namespace Game;

/// <summary>
/// Story captions of a scripted fight action: one text a page, shown in turn; a click fades it out
/// over a second of game time. The action's work waits until every queued caption has been read.
/// </summary>
/// <remarks>Like the letters, a caption ends the work held before, also one of the same action.</remarks>
public class DlgMySimpleLetter : DlgBase<DlgMySimpleLetter, DlgMySimpleLetterBehaviour>
{
    public bool m_Show;
    public bool m_Click;
    public List<string> m_ShowString = new();
    public const float m_Time = 1.0f;
    public float m_PassTime;
    public Work? m_Work;

    private DlgMySimpleLetter()
    {
    }

    public override string fileName => "DlgMySimpleLetter";

    public override Define.Anchor GetAnchor() => Define.Anchor.CENTER;

    public override int GetDepth() => (int)Define.UIDepth.MY_SIMPLE_LETTER;

    /// <summary>Queues the caption "letter{num}"; a missing text lets the fight go on when nothing is on screen.</summary>
    public void Show(int num, Work work)
    {
        m_Work?.End();
        m_Work = work;
        string text = Local.Instance.FindKeyInDic(string.Format(CultureInfo.InvariantCulture, "letter{0}", num));
        if (text.Length > 0)
        {
            m_ShowString.Add(text);
            if (!m_Show)
                SetVisible(true);
        }
        else if (!m_Show && m_ShowString.Count == 0)
        {
            ReleaseWork();
        }
    }

    protected override void RegisterEvent() => uiBehaviour!.m_BG?.RegisterSpriteClickEventHandler(OnClick);

    protected override void OnShow()
    {
        m_Show = false;
        m_Click = false;
        Next();
    }

    private bool OnClick(IXUISprite sprite)
    {
        m_Click = true;
        return true;
    }

    public void Next()
    {
        if (!LetterPages.Take(m_ShowString, ref m_PassTime, ref m_Click, ref m_Show, out string text))
        {
            End();
            return;
        }
        if (Prepared && uiBehaviour!.m_Label is { } label)
        {
            label.SetText(text);
            label.Alpha = 1;
        }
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
        if (uiBehaviour!.m_Label is { } label)
            label.Alpha = a;
    }

    public void End()
    {
        m_ShowString.Clear();
        m_Show = false;
        SetVisible(false);
        ReleaseWork();
    }

    private void ReleaseWork() => LetterPages.Release(ref m_Work);
}
