using System.Globalization;

namespace Game;

/// <summary>
/// The opponent's record (number, points, wins and losses with a win-rate bar) and heroes, each row
/// a portrait and up to five skill marks by skill level, weakest statistics first. A hero without
/// its rows (client row, hero row, the opponent's hero info) shows what it has and is logged once.
/// </summary>
public class DlgMyOpHeroInfo : DlgBase<DlgMyOpHeroInfo, DlgMyOpHeroInfoBehaviour>
{
    /// <summary>Skill mark positions of a row.</summary>
    public const int Marks = 5;

    public List<int> m_HeroID = new();

    private readonly HashSet<string> m_Logged = new();

    private DlgMyOpHeroInfo()
    {
    }

    public override string fileName => "DlgMyOpHeroInfo";

    public override Define.Anchor GetAnchor() => Define.Anchor.RIGHT;

    public override int GetDepth() => (int)Define.UIDepth.MY_OPEHRO_INFO;

    protected override void OnShow()
    {
        var ui = uiBehaviour!;
        FightMgr fight = FightMgr.Instance;
        ui.m_Point?.SetText(fight.OpPoint.ToString(CultureInfo.InvariantCulture));
        ui.m_Rank?.SetText(fight.OpNum.ToString(CultureInfo.InvariantCulture));
        ui.m_Rate_Label?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", fight.OpWin, fight.OpLost));
        if (ui.m_Rate != null)
            ui.m_Rate.value = DlgMyEm.Rate(fight.OpWin, fight.OpLost);
        ShowHero();
        ui.m_Panel?.SetArg(OnShowHandler, m_HeroID.Count, null, null);
    }

    /// <summary>The opponent's heroes in display order.</summary>
    public void ShowHero()
    {
        m_HeroID = FightMgr.Instance.OpHero.Select(h => h.Dataid).ToList();
        m_HeroID.Sort(Compare);
    }

    /// <summary>Lower points, then lower win rate, then fewer wins first; heroes without statistics after, each group by data id.</summary>
    public static int Compare(int a, int b)
    {
        if (a == b)
            return 0;
        FightMgr fight = FightMgr.Instance;
        HeroFightInfo? fa = fight.FindOpHeroFight(a);
        HeroFightInfo? fb = fight.FindOpHeroFight(b);
        if (fa != null && fb != null)
        {
            if (fa.Point != fb.Point)
                return fa.Point < fb.Point ? -1 : 1;
            long left = (long)fa.Win * ((long)fb.Win + fb.Lose);
            long right = (long)fb.Win * ((long)fa.Win + fa.Lose);
            if (left != right)
                return left < right ? -1 : 1;
            if (fa.Win != fb.Win)
                return fa.Win < fb.Win ? -1 : 1;
            return a.CompareTo(b);
        }
        if (fa != null)
            return -1;
        if (fb != null)
            return 1;
        return a.CompareTo(b);
    }

    /// <summary>Fills row widget index with entry item_index: portrait and skill marks.</summary>
    public bool OnShowHandler(int index, int item_index)
    {
        if (!Prepared || item_index < 0 || item_index >= m_HeroID.Count)
            return true;
        var ui = uiBehaviour!;
        int dataid = m_HeroID[item_index];
        IXUISprite? head = DlgMyRank.At(ui.m_Panel_Grid_Item_Item_Head, index);
        if (StaticDataMgr.Instance.FindHeroClientData(dataid) is { } row)
        {
            head?.SetSprite(row.ModePath.CloneToString());
            head?.SetVisible(true);
        }
        else
        {
            LogOnce($"op hero {dataid} has no client row");
            head?.SetVisible(false);
        }
        ShowHeroSkill(index, SkillMarks(dataid));
        return true;
    }

    /// <summary>The marks of a hero's shown skills: 1 up to level 9, past it 2 for a skill costing no gold, else 3.</summary>
    public List<int> SkillMarks(int dataid)
    {
        var marks = new List<int>();
        HeroData? data = StaticDataMgr.Instance.FindHeroData(dataid);
        HeroInfo? info = FightMgr.Instance.FindOpHeroInfo(dataid);
        if (data == null || info == null)
        {
            LogOnce($"op hero {dataid} has no {(data == null ? "hero row" : "hero info")}");
            return marks;
        }
        foreach (int skill in data.SkillVec)
        {
            SkillData? row = StaticDataMgr.Instance.FindSkillData(skill);
            if (row == null)
            {
                LogOnce(string.Format(CultureInfo.InvariantCulture, "cant find {0}", dataid));
                continue;
            }
            if (row.SkillType == 2)
                continue;
            if (!info.Skilllv.TryGetValue(skill, out int lv) || lv <= 9)
                marks.Add(1);
            else
                marks.Add(row.CostGold < 1 ? 2 : 3);
        }
        return marks;
    }

    private void LogOnce(string line)
    {
        if (m_Logged.Add(line))
            Loger.Instance.Error(line);
    }

    /// <summary>Lays a row's marks on its five positions: centred when fewer than five, the last five when more.</summary>
    public void ShowHeroSkill(int index, List<int> skill_type)
    {
        int n = skill_type.Count;
        // No marks: the row shows none (a recycled row keeps no marks of the hero it showed before).
        int[] at = new int[Marks];
        int M(int k) => skill_type[k];
        switch (n)
        {
            case 0:
                break;
            case 1:
                at = [0, 0, M(0), 0, 0];
                break;
            case 2:
                at = [0, M(0), M(1), 0, 0];
                break;
            case 3:
                at = [0, M(0), M(1), M(2), 0];
                break;
            case 4:
                at = [M(0), M(1), M(2), M(3), 0];
                break;
            default:
                for (int k = 0; k < Marks; k++)
                    at[k] = M(n - Marks + k);
                break;
        }
        for (int k = 0; k < Marks; k++)
            ShowHeroOneSkill(Marks * index + k, at[k]);
    }

    /// <summary>One skill mark widget: hidden for 0, else grey, green or red by the mark.</summary>
    public void ShowHeroOneSkill(int index, int type)
    {
        if (!Prepared || DlgMyRank.At(uiBehaviour!.m_Panel_Grid_Item_Item_Skill, index) is not { } mark)
            return;
        if (type == 0)
        {
            mark.SetVisible(false);
            return;
        }
        mark.SetSprite(Local.Instance.Find(type switch { 1 => "ui_show_gray", 2 => "ui_show_green", _ => "ui_show_red" }));
        mark.SetVisible(true);
    }
}
