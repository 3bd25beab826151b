namespace Game;

/// <summary>
/// A scripted fight talk: the lines of a fight talk row one after the other, each boxed with its
/// speaker's name and portrait on the speaker's side; every click shows the next line and the
/// click after the last closes the talk and ends the scripted step's work.
/// </summary>
/// <remarks>
/// A new talk ends the work of a talk still held (its step would otherwise wait for good); a talk
/// asked for while one is on screen goes on with the lines already shown.
/// </remarks>
public class DlgMyTalk : DlgBase<DlgMyTalk, DlgMyTalkBehaviour>
{
    public const string NoPortrait = "b_none";

    public int m_talk_id;
    public Work? m_Work;
    public List<TalkDetail>? m_Conver;
    public int m_index;

    private DlgMyTalk()
    {
    }

    public override string fileName => "DlgMyTalk";

    public override Define.Anchor GetAnchor() => Define.Anchor.CENTER;

    public override int GetDepth() => (int)Define.UIDepth.MY_TALK;

    /// <summary>Plays the talk row talk_id; the work waits until its last line has been read.</summary>
    public void Show(int talk_id, Work work)
    {
        if (m_Work != null && m_Work != work)
            m_Work.End();
        m_Work = work;
        m_talk_id = talk_id;
        SetVisible(true);
    }

    protected override void Init()
    {
        if (StaticDataMgr.Instance.FindFightTalkData(m_talk_id) is not { } row)
        {
            Loger.Instance.ErrorFormat("{0} not find", m_talk_id);
            m_Conver = null;
            Close();
            return;
        }
        m_Conver = row.Conver;
        m_index = -1;
        OnClick();
    }

    protected override void RegisterEvent()
    {
        var ui = uiBehaviour!;
        ui.m_BG?.RegisterSpriteClickEventHandler(OnClick);
        ui.m_Lefthero?.RegisterSpriteClickEventHandler(OnClick);
        ui.m_Righthero?.RegisterSpriteClickEventHandler(OnClick);
        ui.m_Box?.RegisterSpriteClickEventHandler(OnClick);
    }

    private bool OnClick(IXUISprite sprite)
    {
        OnClick();
        return true;
    }

    /// <summary>The next line, or the end after the last.</summary>
    public void OnClick()
    {
        m_index++;
        if (m_Conver == null || m_index >= m_Conver.Count)
        {
            Close();
            return;
        }
        if (!Prepared)
            return;
        var ui = uiBehaviour!;
        TalkDetail line = m_Conver[m_index];
        int side = line.Left;
        ui.m_BG2?.SetVisible(side >= 2);
        bool left = side is 1 or 3;
        string model = line.HeroModel.CloneToString();
        bool portrait = model != NoPortrait;
        string name = Local.Instance.FindKeyInDic(line.HeroName.CloneToString());
        Speaker(portrait, model, name, left ? ui.m_Lefthero : ui.m_Righthero, left ? ui.m_Left : ui.m_Right, left ? ui.m_Left_Label : ui.m_Right_Label);
        (left ? ui.m_Righthero : ui.m_Lefthero)?.SetVisible(false);
        (left ? ui.m_Right : ui.m_Left)?.SetVisible(false);
        (left ? ui.m_Right_Label : ui.m_Left_Label)?.SetVisible(false);
        ui.m_BG_Label?.SetText(Local.Instance.FindKeyInDic(line.TalkConver.CloneToString()));
    }

    private void Speaker(bool portrait, string model, string name, IXUISprite? hero, IXUISprite? plate, IXUILabel? label)
    {
        if (portrait)
            Bust.Instance.SetName2(hero, model);
        hero?.SetVisible(portrait);
        plate?.SetVisible(true);
        label?.SetText(name);
        label?.SetVisible(true);
    }

    // The talk is over (or has nothing to say): hidden, and the fight goes on.
    private void Close()
    {
        SetVisible(false);
        Work? work = m_Work;
        m_Work = null;
        work?.End();
    }
}
