/*
 * Edits the hero on one board cell on behalf of DlgLevel, which owns the scene and the position
 * boxes. SetArg has to supply the cell before Init, which fills the boxes from it. PosAdd
 * validates the typed id and passes a text record, or a removal, to DlgLevel; PosCancel only ends
 * the placing mode.
 */
using System.Globalization;

namespace Game.UI;

/// <summary>
/// The level editor's hero popup for one board cell: Add puts a hero of the current team there (data
/// id 0 removes the hero standing there), Cancel ends the action. A refused Add keeps it open.
/// </summary>
public class DlgHeroPos : DlgBase<DlgHeroPos, DlgHeroPosBehaviour>
{
    private BoardScript? HeroPos;

    private DlgHeroPos()
    {
    }

    public override string fileName => "DlgHeroPos";

    public override Define.Anchor GetAnchor() => Define.Anchor.RIGHT;

    public override int GetDepth() => (int)Define.UIDepth.SUB_LEVEL;

    public void SetArg(BoardScript hero_pos) => HeroPos = hero_pos;

    public BoardScript? Cell => HeroPos;

    /// <summary>
    /// Looked up on each use, so it follows DlgLevel's current scene and is null until one is set
    /// there.
    /// </summary>
    private static LevelScene? Scene => DlgLevel.Instance.GetLevelScene();

    protected override void Init()
    {
        var ui = uiBehaviour!;
        if (HeroPos == null)
            return;
        if (Scene?.FindPosHero(HeroPos.X, HeroPos.Z) is { } hero)
        {
            ui.m_Sprite_DataID?.SetText(hero.HeroDataID.ToString(CultureInfo.InvariantCulture));
            ui.m_Sprite_Dir?.SetText(((int)hero.Dir).ToString(CultureInfo.InvariantCulture));
        }
        ui.m_Sprite_x?.SetText(HeroPos.X.ToString(CultureInfo.InvariantCulture));
        ui.m_Sprite_z?.SetText(HeroPos.Z.ToString(CultureInfo.InvariantCulture));
        // Display only: PosAdd takes the coordinates from the cell, not from these boxes.
        ui.m_Sprite_x?.SetEnable(false);
        ui.m_Sprite_z?.SetEnable(false);
    }

    protected override void RegisterEvent()
    {
        var ui = uiBehaviour!;
        ui.m_Sprite_Add?.RegisterClickEventHandler(PosAdd);
        ui.m_Sprite_Cancel?.RegisterClickEventHandler(PosCancel);
    }

    public bool PosAdd(IXUIButton button)
    {
        var ui = uiBehaviour!;
        if (HeroPos is not { } cell)
            return false;
        string idText = ui.m_Sprite_DataID?.GetText() ?? "";
        // Only a leading sign is allowed, so empty text, blanks or an overflowing number are
        // refused here.
        if (!int.TryParse(idText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int dataid))
        {
            Message.Instance.ShowMsg("hero id error.");
            return false;
        }
        // Tested before the existence check, so 0 need not be a known hero id.
        if (dataid == 0)
        {
            DlgLevel.Instance.DelPosHero(cell.X, cell.Z);
            Close();
            return true;
        }
        if (!StaticDataMgr.Instance.IsExistHeroData(dataid))
        {
            Message.Instance.ShowMsg("hero id not exist.");
            return false;
        }
        if (Scene?.FindPosHero(cell.X, cell.Z) != null)
        {
            Message.Instance.ShowMsg("pos have hero.");
            return false;
        }
        // The facing is not checked: a text that is no integer raises here, before anything changes.
        string dirText = ui.m_Sprite_Dir?.GetText() ?? "";
        int dir = int.Parse(dirText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        // Id 1001, facing 2 on cell (5,7) gives "1001,2,5,7". DlgLevel chooses the target box by
        // the scene's current mode, so the mode must still be set at this point; it is cleared
        // afterwards.
        DlgLevel.Instance.UpdateTeamPos(string.Format(CultureInfo.InvariantCulture, "{0},{1},{2},{3}", idText, dir, cell.X, cell.Z));
        Close();
        return true;
    }

    public bool PosCancel(IXUIButton button)
    {
        // Needed only here, since UpdateTeamPos and DelPosHero clear the mode themselves.
        DlgLevel.Instance.ClearSceneType();
        Close();
        return true;
    }

    private void Close()
    {
        SetVisible(false);
        if (Scene is { } scene)
            scene.IsFirst = true;
    }
}
