using System.Globalization;
using System.Numerics;
using GamePlatform;

namespace Game;

/// <summary>
/// A number that pops up over a hit, healed or missed hero: "-120" red, "+80" green, "miss" red; a
/// critical hit also plays the scale tween. Each popup is its own object with its own copy of the
/// layout, placed once at the hero's head point on the screen; it lives as long as its label's first
/// tween, then destroys its layout and leaves the dialog manager. A label without tweens ends after 2 s.
/// </summary>
[PerObjectDialog]
public class DlgFightInfo : DlgBase<DlgFightInfo, DlgFightInfoBehaviour>
{
    public enum TYPE
    {
        NORMAL = 1,
        CRITICAL = 2,
        MISS = 3,
        RECOVERY = 4,
    }

    public const float NoTweenLife = 2f;
    public const int Kept = 64;

    private static int m_Depth = (int)Define.UIDepth.FIGHT_INFO_BEGIN;
    private static readonly Queue<(int Hero, TYPE Type, int Num)> s_Shown = new();

    private BattleHero? m_Hero;
    private TYPE m_ShowType = TYPE.NORMAL;
    private int m_Num;
    private bool m_Scale;
    private float m_NoTweenTime = -1;
    private bool m_Finished;

    public DlgFightInfo()
    {
    }

    public override string fileName => "DlgFightInfo";

    /// <summary>The class's own counter, 200 to 399 and round again, for the life of the program.</summary>
    public override int GetDepth()
    {
        if (m_Depth > (int)Define.UIDepth.FIGHT_INFO_END - 1)
            m_Depth = (int)Define.UIDepth.FIGHT_INFO_BEGIN;
        return m_Depth++;
    }

    /// <summary>The latest popups made (hero id, style, number), oldest first, for the fight's log and tools.</summary>
    public static IReadOnlyCollection<(int Hero, TYPE Type, int Num)> Shown => s_Shown;

    /// <summary>Popups made since the last <see cref="Clear"/>.</summary>
    public static int Count { get; private set; }

    public static void Clear()
    {
        s_Shown.Clear();
        Count = 0;
    }

    public TYPE ShowType => m_ShowType;

    public bool ScaleTween => m_Scale;

    /// <summary>The popup has played out and let go of its layout.</summary>
    public bool Finished => m_Finished;

    /// <summary>Makes a popup over the hero and shows it.</summary>
    public static DlgFightInfo Show(BattleHero hero, TYPE type, int num)
    {
        if (s_Shown.Count >= Kept)
            s_Shown.Dequeue();
        s_Shown.Enqueue((hero.HeroID, type, num));
        Count++;
        var info = new DlgFightInfo();
        info.SetArg(hero, type, num);
        info.SetVisible(true);
        return info;
    }

    public void SetArg(BattleHero hero, TYPE type, int num)
    {
        m_Hero = hero;
        m_ShowType = type;
        m_Num = num;
        m_Scale = false;
    }

    /// <summary>The text and colour of a popup; null keeps the layout's own.</summary>
    public static (string Text, ColorF Color)? Look(TYPE type, int num)
    {
        string n = num.ToString(CultureInfo.InvariantCulture);
        return type switch
        {
            TYPE.NORMAL or TYPE.CRITICAL => ("-" + n, new ColorF(1, 0, 0, 1)),
            TYPE.MISS => ("miss", new ColorF(1, 0, 0, 1)),
            TYPE.RECOVERY => ("+" + n, new ColorF(0, 1, 0, 1)),
            _ => null,
        };
    }

    protected override void OnShow()
    {
        var b = uiBehaviour!;
        if (m_ShowType == TYPE.CRITICAL)
            m_Scale = true;
        if (Look(m_ShowType, m_Num) is var (text, color) && b.m_Info != null)
        {
            b.m_Info.SetText(text);
            b.m_Info.Color = color;
        }
        Place(b.Node);
        if (b.m_Info == null || b.m_Info.Node.GetComponentsInChildren<Tween>(includeInactive: true).Count == 0)
        {
            m_NoTweenTime = 0;
            return;
        }
        b.m_Info.PlayTweener(b.Node, OnFinish, m_Scale);
    }

    // Once, at the hero's head point as the main camera sees it; the popup does not follow afterwards.
    private void Place(Node root)
    {
        if (m_Hero == null || CameraManager.Instance.MainCameraTransform?.GetComponent<Camera>() is not { } cam || root.Stage is not { } stage)
            return;
        Vector3 s = cam.WorldToScreen(m_Hero.HeadPos);
        if (s.Z <= 0)
            return;
        root.WorldPosition = new Vector3(s.X - stage.ScreenWidth / 2f, s.Y - stage.ScreenHeight / 2f, root.WorldPosition.Z);
    }

    protected override void Update()
    {
        if (m_NoTweenTime < 0)
            return;
        m_NoTweenTime += UIClock.UnscaledDeltaTime;
        if (m_NoTweenTime < NoTweenLife)
            return;
        m_NoTweenTime = -1;
        string warning = string.Format(CultureInfo.InvariantCulture, "DlgFightInfo {0}: the label has no tween, released after {1} s", DlgID, NoTweenLife);
        EngineConsole.Warning(warning);
        Loger.Instance.Info(warning);
        OnFinish();
    }

    public void OnFinish()
    {
        if (m_Finished)
            return;
        m_Finished = true;
        Release();
        m_bVisible = false;
        UIManager.singleton.DelDlg(this);
    }
}
