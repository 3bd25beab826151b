using Game.UI.UICommon;

namespace Game;

// The range and region boards of the chosen skill: each on the 5 × 5 board when the shape fits it,
// else on the 10 × 10 one, drawn by the shape rules the fight hero sheet shares.
public partial class DlgMyHero
{
    // Skills (and which of their two shapes) whose parameter list was reported too short.
    private readonly HashSet<(int Skill, bool Range)> m_ShortShapes = new();

    public void ShowRange() => ShowShape(range: true);

    public void ShowRegin() => ShowShape(range: false);

    private void ShowShape(bool range)
    {
        var ui = uiBehaviour!;
        IXUISprite? small = range ? ui.m_SkillContext_Range5_5 : ui.m_SkillContext_Region5_5;
        IXUISprite? big = range ? ui.m_SkillContext_Range10_10 : ui.m_SkillContext_Region10_10;
        if (StaticDataMgr.Instance.FindSkillData(m_SkillID) is not { } skill)
        {
            small?.SetVisible(false);
            big?.SetVisible(false);
            return;
        }
        int type = range ? skill.RangeType : skill.RegionType;
        RowList<int> param = range ? skill.RangeTypeParam : skill.RegionTypeParam;
        List<IXUISprite> cells = GetSkillGraph(range, type, param);
        bool fits = IsNeed5_5(type, param);
        small?.SetVisible(fits);
        big?.SetVisible(!fits);
        if (TooShort(type, param))
        {
            if (m_ShortShapes.Add((m_SkillID, range)))
                Loger.Instance.ErrorFormat("skill {0} {1} type {2} has {3} parameters, too few; nothing is lit", m_SkillID, range ? "range" : "region", type, param.Count);
            Clear(cells);
            return;
        }
        ShowSkillGraph(type, param, cells, fits ? 5 : 10);
    }

    /// <summary>The cells of the range boards (range) or the region boards, of the board the shape needs.</summary>
    public List<IXUISprite> GetSkillGraph(bool range, int type, RowList<int> param)
    {
        var ui = uiBehaviour!;
        bool small = IsNeed5_5(type, param);
        if (range)
            return small ? ui.m_SkillContext_Range5_5_Grid_Sprite : ui.m_SkillContext_Range10_10_Grid_Sprite;
        return small ? ui.m_SkillContext_Region5_5_Grid_Sprite : ui.m_SkillContext_Region10_10_Grid_Sprite;
    }

    public static bool IsNeed5_5(int type, RowList<int> param) => SkillShapeBoard.IsNeed5_5(type, param);

    /// <summary>Draws one shape on a board of row_num columns; an unknown shape type lights nothing.</summary>
    public static void ShowSkillGraph(int type, RowList<int> param, List<IXUISprite> cells, int row_num)
    {
        if (type is < (int)Define.ESkillRegion.STANDARD or > (int)Define.ESkillRegion.ALL)
        {
            Clear(cells);
            return;
        }
        SkillShapeBoard.ShowSkillGraph(type, param, cells, row_num);
    }

    public static void ShowStandardType(List<int> param, List<IXUISprite> cells, int row_num) =>
        SkillShapeBoard.ShowStandardType(param, cells, row_num);

    public static void ShowSquareType(List<int> param, List<IXUISprite> cells, int dst_row_num) =>
        SkillShapeBoard.ShowSquareType(param, cells, dst_row_num);

    /// <summary>A ring needs its two bounds, a square its size; the whole-board kinds read nothing.</summary>
    private static bool TooShort(int type, RowList<int> param) => (Define.ESkillRegion)type switch
    {
        Define.ESkillRegion.STANDARD => param.Count < 2,
        Define.ESkillRegion.SQUARE => param.Count < 1,
        _ => false,
    };

    private void HideBoards()
    {
        var ui = uiBehaviour!;
        ui.m_SkillContext_Range5_5?.SetVisible(false);
        ui.m_SkillContext_Range10_10?.SetVisible(false);
        ui.m_SkillContext_Region5_5?.SetVisible(false);
        ui.m_SkillContext_Region10_10?.SetVisible(false);
    }

    private static void Clear(List<IXUISprite> cells)
    {
        foreach (IXUISprite? cell in cells)
            cell?.SetVisible(false);
    }
}
