using System.Globalization;
using System.Text;
using GamePlatform;

namespace Game;

/// <summary>
/// The clock at the top of a fight: during the line-up the seconds left of the step, in the game the
/// time since play began (mm:ss) with the round in the language's numerals. A tap opens the stage's
/// detail page in its in-fight form.
/// </summary>
public class DlgMyTimeInfo : DlgBase<DlgMyTimeInfo, DlgMyTimeInfoBehaviour>
{
    private bool m_ingame = true;
    private int m_Num;
    private string m_TimeText = "";
    private ulong m_ShownSeconds = ulong.MaxValue;
    private int m_ShownLeft = int.MinValue;

    private DlgMyTimeInfo()
    {
    }

    public override string fileName => "DlgMyTimeInfo";

    public override Define.Anchor GetAnchor() => Define.Anchor.TOP;

    // Above the fight numbers (200 to 399): a number rising into the clock passes behind it.
    public override int GetDepth() => (int)Define.UIDepth.MY_TIME_INFO;

    /// <summary>True: the time since play began; false: the seconds left of the line-up step.</summary>
    public void InGame(bool inGame) => m_ingame = inGame;

    public bool IsInGame => m_ingame;

    /// <summary>The round number last given.</summary>
    public int Num => m_Num;

    public int RoundShown => m_Num;

    public int DataID { get; private set; }

    /// <summary>Where the clock's panel lies in the UI's world space while it shows, else null.</summary>
    public RectF? ScreenRect => IsVisible() && uiBehaviour?.m_BG?.Node is { IsDestroyed: false, ActiveInHierarchy: true } bg
        && bg.GetComponent<Widget>() is { } w ? w.WorldRect : null;

    public int StageID => DataID;

    /// <summary>The stage of the fight; its descriptions are read now (only before the game, only for a new id).</summary>
    public void SetArgs(int dataid)
    {
        DataID = dataid;
        FightMgr.Instance.InitSceneDes(dataid);
    }

    protected override void RegisterEvent() => uiBehaviour!.m_BG?.RegisterSpriteClickEventHandler(ShowLV);

    protected override void OnShow()
    {
        m_ShownSeconds = ulong.MaxValue;
        m_ShownLeft = int.MinValue;
        SetRound(m_Num);
    }

    public void SetRound(int num)
    {
        m_Num = num;
        if (Prepared)
            uiBehaviour!.m_Round?.SetText(GetRound(num + 1));
    }

    // The text is rebuilt only when the second changes: the clock ticks every frame.
    protected override void Update()
    {
        if (uiBehaviour!.m_Time is not { } label)
            return;
        if (m_ingame)
        {
            ulong s = FightMgr.Instance.GameTime / 1000;
            if (s == m_ShownSeconds)
                return;
            m_ShownSeconds = s;
            m_ShownLeft = int.MinValue;
            m_TimeText = GameTimeText(s);
        }
        else
        {
            int left = Math.Max(0, FightMgr.Instance.GetLeftTime());
            if (left == m_ShownLeft)
                return;
            m_ShownLeft = left;
            m_ShownSeconds = ulong.MaxValue;
            m_TimeText = left.ToString(CultureInfo.InvariantCulture);
        }
        label.SetText(m_TimeText);
    }

    /// <summary>Whole seconds as minutes and seconds, "{0:D2}:{1:D2}"; minutes past 99 take more digits.</summary>
    public static string GameTimeText(ulong seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", seconds / 60, seconds % 60);

    private bool ShowLV(IXUISprite sprite)
    {
        DlgMyLv.Instance.ShowNow(DataID, true);
        return true;
    }

    /// <summary>A number in the language's numerals (ones, tens, hundreds; thousands are not written); empty for 0 or less.</summary>
    public static string GetRound(int num)
    {
        var sb = new StringBuilder();
        if (num < 100)
        {
            if (num >= 20)
            {
                sb.Append(Digit(num / 10)).Append(Text("sys_big_10"));
                if (num % 10 != 0)
                    sb.Append(Digit(num % 10));
            }
            else if (num >= 10)
            {
                sb.Append(Text("sys_big_10"));
                if (num % 10 != 0)
                    sb.Append(Digit(num % 10));
            }
            else if (num >= 1)
            {
                sb.Append(Digit(num));
            }
            return sb.ToString();
        }
        sb.Append(Digit(num / 100 % 10)).Append(Text("sys_big_100"));
        int r = num % 100;
        if (r >= 1 && r <= 9)
        {
            sb.Append(Text("sys_big_0")).Append(Digit(r));
        }
        else if (r >= 10)
        {
            sb.Append(Digit(r / 10)).Append(Text("sys_big_10"));
            if (r % 10 != 0)
                sb.Append(Digit(r % 10));
        }
        return sb.ToString();
    }

    /// <summary>The text of "sys_big_{0}" with a digit.</summary>
    public static string Digit(int k) => Text(string.Format(CultureInfo.InvariantCulture, "sys_big_{0}", k));

    private static string Text(string key) => Local.Instance.Find(key);
}
