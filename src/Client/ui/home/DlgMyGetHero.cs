using System.Globalization;

namespace Game;

/// <summary>
/// The new-hero reveal: rewards (heroes or items) queued by the lottery and by the player model are
/// shown one by one. A hero's bust comes up dark and brightens while its name fades in, an item shows
/// its name; a click moves on, and a sequence that brought two or more heroes ends with a summary of
/// them. While it runs the hub's music holds and the reveal's own sound plays.
/// </summary>
/// <remarks>
/// <para>Per reward the steps are, for a hero: 0 waiting (0.8 s), 1 fading in (2.8 s), 2 revealed (1 s
/// more), 3 waiting for a click; for an item: 0 waiting (0.8 s), 1 shown (1 s), 2 waiting for a click.
/// The clock is game time and stands still while a message box is up.</para>
/// <para>A reward that has no row to show it by is dropped with a log line rather than left at the
/// front, where it would hold the queue and the paused music for good; a hero already waiting is not
/// queued twice (the lottery's heroes also come as a hero notice).</para>
/// </remarks>
public class DlgMyGetHero : DlgBase<DlgMyGetHero, DlgMyGetHeroBehaviour>
{
    public const float SHOW_INFO_TIME = 0.8f;
    public const float SHOW_HERO_TIME = 2.8f;
    public const int SHOW_HERO_NUM = 2;

    // A hero stays revealed this long after its panel came, before a click is taken.
    private const float HeroClickTime = SHOW_HERO_TIME + 1.0f;
    private const float ItemClickTime = 1.0f;
    private const int RevealSound = (int)AudioManager.AudioID.EMBATTLE;
    private const int RevealEffect = 200000;

    private readonly List<bool> m_IsHero = new();
    private readonly List<int> m_Dataid = new();
    private readonly List<int> m_Heroid = new();
    private int m_HeroNum;
    private int m_ItemNum;
    private float m_PassTime;
    private int m_Step;

    private DlgMyGetHero()
    {
    }

    public override string fileName => "DlgMyGetHero";

    public override Define.Anchor GetAnchor() => Define.Anchor.CENTER;

    public override int GetDepth() => (int)Define.UIDepth.GET_HERO;

    /// <summary>The queued rewards, the front first: data id and whether it is a hero.</summary>
    internal IReadOnlyList<(int Id, bool Hero)> Queue => m_Dataid.Select((id, i) => (id, m_IsHero[i])).ToList();

    /// <summary>The heroes revealed in this sequence, in order.</summary>
    internal IReadOnlyList<int> Revealed => m_Heroid;

    internal int Step => m_Step;

    internal int ItemNum => m_ItemNum;

    // ---- the queue --------------------------------------------------------------------------------

    /// <summary>Queues one reward without showing anything.</summary>
    public void AddID(int dataid, bool ishero)
    {
        Loger.Instance.DebugFormat("AddID {0} {1}", dataid, ishero);
        m_IsHero.Add(ishero);
        m_Dataid.Add(dataid);
        if (ishero)
            m_HeroNum++;
        else
            m_ItemNum++;
    }

    /// <summary>Starts the reveal unless the fight-end screen holds a fight (the hub's next show starts it then).</summary>
    public void Show()
    {
        Loger.Instance.Debug("DlgMyGetHero Show");
        if (!DlgMyFightEnd.Instance.IsinFight())
            Continue();
    }

    /// <summary>Shows the reveal when rewards are queued and it is not up yet.</summary>
    public void Continue()
    {
        if (m_Dataid.Count > 0 && !IsVisible())
            SetVisible(true);
    }

    // ---- showing one reward ---------------------------------------------------------------------

    protected override void RegisterEvent()
    {
        var ui = uiBehaviour!;
        ui.m_Box?.RegisterSpriteClickEventHandler(SpriteClickEventHandler);
        ui.m_Info?.RegisterWidgetClickEventHandler(WidgetClickEventHandler);
        ui.m_Info2?.RegisterWidgetClickEventHandler(WidgetClickEventHandler);
    }

    protected override void OnShow()
    {
        var sound = HomeSound.Current;
        if (!sound.IsPlaying(RevealSound))
        {
            DlgMyMain.Instance.PasueMainAudio();
            sound.PlayFromStart(RevealSound);
        }
        m_PassTime = 0;
        m_Step = 0;
        DropUnshowable();
        var ui = uiBehaviour!;
        if (m_Dataid.Count > 0)
            ShowFront(ui);
        else
            ShowSummary(ui);
    }

    // A front reward without the row that shows it would stay at the front for good.
    private void DropUnshowable()
    {
        while (m_Dataid.Count > 0)
        {
            int id = m_Dataid[0];
            if (m_IsHero[0])
            {
                if (StaticDataMgr.Instance.FindHeroClientData(id) != null)
                    return;
                Loger.Instance.ErrorFormat("reveal: hero {0} has no client data, dropped", id);
                m_HeroNum--;
            }
            else
            {
                if (StaticDataMgr.Instance.FindItemData(id) != null)
                    return;
                Loger.Instance.ErrorFormat("reveal: item {0} has no item data, dropped", id);
                m_ItemNum--;
            }
            m_IsHero.RemoveAt(0);
            m_Dataid.RemoveAt(0);
        }
    }

    private void ShowFront(DlgMyGetHeroBehaviour ui)
    {
        ui.m_EndShow?.SetVisible(false);
        ui.m_Info?.SetVisible(false);
        ui.m_Info2?.SetVisible(false);
        ShowBanner(ui, m_ItemNum > 0, m_ItemNum);
        int id = m_Dataid[0];
        if (m_IsHero[0])
        {
            HeroClientData row = StaticDataMgr.Instance.FindHeroClientData(id)!;
            if (ui.m_Info_Panel_Bust_Black != null)
                ui.m_Info_Panel_Bust_Black.Alpha = 1;
            if (ui.m_Info_Panel_Name_Label != null)
                ui.m_Info_Panel_Name_Label.Alpha = 0;
            ui.m_Info_AC?.SetVisible(false);
            string mode = row.ModePath.CloneToString();
            Bust.Instance.SetName3(ui.m_Info_Panel_Bust, mode);
            Bust.Instance.SetName3(ui.m_Info_Panel_Bust_Black, mode);
            ui.m_Info_Panel_Name_Label?.SetText(row.Name.CloneToString());
        }
        else
        {
            if (ui.m_Info2_Panel_Name_Label != null)
            {
                ui.m_Info2_Panel_Name_Label.Alpha = 1;
                ui.m_Info2_Panel_Name_Label.SetText(Local.Instance.FindItemName(id));
            }
        }
        HomeSound.Current.PlayEffect(RevealEffect);
    }

    // Every reward has been shown: the summary of the heroes, or the end with fewer than two.
    private void ShowSummary(DlgMyGetHeroBehaviour ui)
    {
        ui.m_Info?.SetVisible(false);
        ui.m_Info2?.SetVisible(false);
        if (m_Heroid.Count < SHOW_HERO_NUM)
        {
            End();
            return;
        }
        ui.m_EndShow?.SetVisible(true);
        ShowBanner(ui, true, m_Heroid.Count);
        for (int i = 0; i < ui.m_EndShow_Grid_Item.Count; i++)
        {
            bool used = i < m_Heroid.Count && i < ui.m_EndShow_Grid_Item_Head.Count;
            if (used && StaticDataMgr.Instance.FindHeroClientData(m_Heroid[i]) is { } row)
                ui.m_EndShow_Grid_Item_Head[i]?.SetSprite(row.ModePath.CloneToString());
            ui.m_EndShow_Grid_Item[i]?.SetVisible(used);
        }
    }

    private static void ShowBanner(DlgMyGetHeroBehaviour ui, bool show, int count)
    {
        ui.m_BG2?.SetVisible(show);
        if (show)
            ui.m_BG2_Label?.SetText(Local.Instance.Find(string.Format(CultureInfo.InvariantCulture, "sys_big_{0}", count)));
    }

    protected override void Update()
    {
        bool boxed = DlgMyMessage.Instance.IsVisible();
        if (m_Dataid.Count == 0 || boxed)
            return;
        var sound = HomeSound.Current;
        if (!sound.IsPlaying(RevealSound))
            sound.PlayFromStart(RevealSound);
        m_PassTime += UIClock.DeltaTime;
        var ui = uiBehaviour!;
        if (m_IsHero[0])
            StepHero(ui);
        else
            StepItem(ui);
    }

    private void StepHero(DlgMyGetHeroBehaviour ui)
    {
        switch (m_Step)
        {
            case 0:
                if (m_PassTime < SHOW_INFO_TIME)
                    return;
                m_PassTime = 0;
                m_Step = 1;
                ui.m_Info?.SetVisible(true);
                break;
            case 1:
                float c = (SHOW_HERO_TIME - m_PassTime) / SHOW_HERO_TIME;
                if (c <= 0)
                {
                    m_Step = 2;
                    ui.m_Info_AC?.SetVisible(true);
                    c = 0;
                }
                if (ui.m_Info_Panel_Bust_Black != null)
                    ui.m_Info_Panel_Bust_Black.Alpha = c;
                if (ui.m_Info_Panel_Name_Label != null)
                    ui.m_Info_Panel_Name_Label.Alpha = 1 - c;
                break;
            case 2:
                if (m_PassTime >= HeroClickTime)
                    m_Step = 3;
                break;
        }
    }

    private void StepItem(DlgMyGetHeroBehaviour ui)
    {
        switch (m_Step)
        {
            case 0:
                if (m_PassTime < SHOW_INFO_TIME)
                    return;
                m_PassTime = 0;
                m_Step = 1;
                ui.m_Info2?.SetVisible(true);
                break;
            case 1:
                if (m_PassTime >= ItemClickTime)
                    m_Step = 2;
                break;
        }
    }

    // ---- clicks and the end -----------------------------------------------------------------------

    private bool SpriteClickEventHandler(IXUISprite sprite)
    {
        Click();
        return true;
    }

    private bool WidgetClickEventHandler(IXUIWidget widget)
    {
        Click();
        return true;
    }

    /// <summary>On the summary the click ends; otherwise it moves on once the reward waits for it.</summary>
    public void Click()
    {
        if (m_Dataid.Count == 0)
        {
            End();
            return;
        }
        if ((m_IsHero[0] && m_Step == 3) || (!m_IsHero[0] && m_Step == 2))
            Next();
    }

    private void Next()
    {
        if (m_IsHero[0])
            m_Heroid.Add(m_Dataid[0]);
        else
            m_ItemNum--;
        m_IsHero.RemoveAt(0);
        m_Dataid.RemoveAt(0);
        if (m_Dataid.Count == 0 && m_Heroid.Count < SHOW_HERO_NUM)
        {
            End();
            return;
        }
        SetVisible(false);
        SetVisible(true);
    }

    /// <summary>Forgets every queued and revealed reward without a sound (a run that starts afresh: tests, tools).</summary>
    internal void DropQueue()
    {
        m_IsHero.Clear();
        m_Dataid.Clear();
        m_Heroid.Clear();
        m_HeroNum = 0;
        m_ItemNum = 0;
        m_PassTime = 0;
        m_Step = 0;
    }

    /// <summary>Ends the sequence: the music goes on, the reveal's sound stops, the queue is emptied and the dialog hidden.</summary>
    public void End()
    {
        DlgMyMain.Instance.ContinueMainAudio();
        HomeSound.Current.Stop(RevealSound);
        m_IsHero.Clear();
        m_Dataid.Clear();
        m_Heroid.Clear();
        m_HeroNum = 0;
        m_ItemNum = 0;
        m_PassTime = 0;
        m_Step = 0;
        SetVisible(false);
    }
}
