using System.Globalization;

namespace Game.UI;

/// <summary>
/// The level editor's panel: the edited stage record as boxes, the placing modes of the board, and
/// Create, Load, Save and the way back to the main scene. The boxes are the working copy: board
/// actions and the hero popup write into the position boxes, and the record changes only at a
/// write-back (a submitted box, Create, Load or a confirmed Save).
/// </summary>
/// <remarks>
/// A write-back parses every box into a new record and copies it over the edited one only when all
/// of them read; a bad box leaves the record (for a stage id, the table's own row) as it was.
/// </remarks>
public class DlgLevel : DlgBase<DlgLevel, DlgLevelBehaviour>
{
    /// <summary>The editor's hero id counter, shared by the board drawing and the popup; never reset.</summary>
    public static int HERO_ID = 10000;

    public const string LitSprite = "button_gold";
    public const string ModeSprite = "button_blue";

    private LevelScene? m_LevelScene;
    private List<string>? m_List;

    private DlgLevel()
    {
    }

    public override string fileName => "DlgLevel";

    public override Define.Anchor GetAnchor() => Define.Anchor.RIGHT;

    public override int GetDepth() => (int)Define.UIDepth.LEVEL;

    public void SetArg(LevelScene level_scene) => m_LevelScene = level_scene;

    public LevelScene? GetLevelScene() => m_LevelScene;

    protected override void OnShow() => ReadData();

    protected override void RegisterEvent()
    {
        var ui = uiBehaviour!;
        ui.m_Panel_Sprite_Create?.RegisterClickEventHandler(CreateScene);
        ui.m_Panel_Sprite_Load?.RegisterClickEventHandler(LoadScene);
        ui.m_Panel_Sprite_Save?.RegisterClickEventHandler(SaveScene);
        foreach (var box in SubmitBoxes(ui))
            box?.RegisterInputOnSubmit(InputChange);
        ui.m_Panel_Sprite_Team1Add?.RegisterClickEventHandler(AddTeam1Pos);
        ui.m_Panel_Sprite_Team2Add?.RegisterClickEventHandler(AddTeam2Pos);
        ui.m_Panel_Sprite_Team3Add?.RegisterClickEventHandler(AddTeam3Pos);
        ui.m_Panel_Sprite_Team4Add?.RegisterClickEventHandler(AddTeam4Pos);
        ui.m_Panel_Sprite_Team1EmAdd?.RegisterClickEventHandler(AddTeam1EmPos);
        ui.m_Panel_Sprite_Team2EmAdd?.RegisterClickEventHandler(AddTeam2EmPos);
        ui.m_Panel_Sprite_BreakAdd?.RegisterClickEventHandler(AddBreakPos);
        ui.m_Panel_Sprite_EventAdd?.RegisterClickEventHandler(AddEventPos);
    }

    private static IXUIInput?[] SubmitBoxes(DlgLevelBehaviour ui) =>
    [
        ui.m_Panel_Sprite_DataID, ui.m_Panel_Sprite_SceneName, ui.m_Panel_Sprite_MaxRound, ui.m_Panel_Sprite_MaxRow,
        ui.m_Panel_Sprite_MaxCol, ui.m_Panel_Sprite_ForbidHero, ui.m_Panel_Sprite_EventID, ui.m_Panel_Sprite_Rewards,
        ui.m_Panel_Sprite_Opencon, ui.m_Panel_Sprite_Tag, ui.m_Panel_Sprite_Nameid, ui.m_Panel_Sprite_OffsetX,
        ui.m_Panel_Sprite_OffsetZ, ui.m_Panel_Sprite_GridSize,
    ];

    // The record boxes and their entries of the record's list form; every entry but SceneName is a number or a list of numbers.
    private static (IXUIInput? Box, int Entry, string Name)[] RecordBoxes(DlgLevelBehaviour ui) =>
    [
        (ui.m_Panel_Sprite_DataID, 0, "DataID"), (ui.m_Panel_Sprite_MaxRound, 1, "MaxRound"),
        (ui.m_Panel_Sprite_MaxRow, 2, "MaxRow"), (ui.m_Panel_Sprite_MaxCol, 3, "MaxCol"),
        (ui.m_Panel_Sprite_ForbidHero, 10, "ForbidHero"), (ui.m_Panel_Sprite_Team1Pos, 11, "Team1Pos"),
        (ui.m_Panel_Sprite_Team2Pos, 12, "Team2Pos"), (ui.m_Panel_Sprite_Team3Pos, 13, "Team3Pos"),
        (ui.m_Panel_Sprite_Team4Pos, 14, "Team4Pos"), (ui.m_Panel_Sprite_Team1EmPos, 15, "Team1EmPos"),
        (ui.m_Panel_Sprite_Team2EmPos, 16, "Team2EmPos"), (ui.m_Panel_Sprite_BreakPos, 17, "BreakPos"),
        (ui.m_Panel_Sprite_SceneName, 18, "SceneName"), (ui.m_Panel_Sprite_EventID, 19, "EventID"),
        (ui.m_Panel_Sprite_Rewards, 21, "Rewards"), (ui.m_Panel_Sprite_Opencon, 23, "Opencon"),
        (ui.m_Panel_Sprite_Tag, 24, "Tag"), (ui.m_Panel_Sprite_Nameid, 25, "Nameid"),
        (ui.m_Panel_Sprite_OffsetX, 26, "OffsetX"), (ui.m_Panel_Sprite_OffsetZ, 27, "OffsetZ"),
        (ui.m_Panel_Sprite_GridSize, 28, "GridSize"),
    ];

    private const int SceneNameEntry = 18;

    // The mode buttons, lit while their mode is on.
    protected override void Update()
    {
        var ui = uiBehaviour!;
        var mode = m_LevelScene?.mSceneType ?? ScenePosType.NONE;
        Light(ui.m_Panel_Sprite_Team1Add, mode == ScenePosType.TEAM1_POS_ADD);
        Light(ui.m_Panel_Sprite_Team2Add, mode == ScenePosType.TEAM2_POS_ADD);
        Light(ui.m_Panel_Sprite_Team3Add, mode == ScenePosType.TEAM3_POS_ADD);
        Light(ui.m_Panel_Sprite_Team4Add, mode == ScenePosType.TEAM4_POS_ADD);
        Light(ui.m_Panel_Sprite_Team1EmAdd, mode == ScenePosType.TEAM1_EM_POS_ADD);
        Light(ui.m_Panel_Sprite_Team2EmAdd, mode == ScenePosType.TEAM2_EM_POS_ADD);
        Light(ui.m_Panel_Sprite_BreakAdd, mode == ScenePosType.BREAK_POS);
        Light(ui.m_Panel_Sprite_EventAdd, mode == ScenePosType.EVENT_POS);
    }

    private static void Light(IXUIButton? button, bool lit)
    {
        if (button?.Node.GetComponent<GamePlatform.Sprite>() is { } sprite)
            sprite.SpriteName = lit ? LitSprite : ModeSprite;
    }

    /// <summary>Whether a mode button shows itself lit.</summary>
    public static bool IsLit(IXUIButton? button) => button?.Node.GetComponent<GamePlatform.Sprite>()?.SpriteName == LitSprite;

    // ---- record and boxes -------------------------------------------------------------------------

    /// <summary>The record into the boxes; its list form is kept as the template of every write-back.</summary>
    public void ReadData()
    {
        if (!Prepared || m_LevelScene?.SceneData is not { } data)
            return;
        m_List = data.ToListString();
        foreach (var (box, entry, _) in RecordBoxes(uiBehaviour!))
            box?.SetText(m_List[entry]);
    }

    /// <summary>
    /// The boxes into the record. Every box is read into a new record first; the edited one changes
    /// only when all of them read (else a message names the first bad box, and false).
    /// </summary>
    public bool WriteData()
    {
        if (!Prepared || m_LevelScene?.SceneData is not { } data || m_List == null)
            return false;
        var list = new List<string>(m_List);
        foreach (var (box, entry, name) in RecordBoxes(uiBehaviour!))
        {
            string text = box?.GetText() ?? list[entry];
            if (entry != SceneNameEntry && !Numbers(text, IsList(entry)))
            {
                Loger.Instance.ErrorFormat("level box {0}: \"{1}\" is no number list", name, text.Replace("\n", "\\n"));
                Message.Instance.ShowMsg("msg_err_level_box", name);
                return false;
            }
            list[entry] = text;
        }
        var fresh = new SceneData();
        try
        {
            fresh.FromListString(list);
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentException or InvalidOperationException)
        {
            Loger.Instance.ErrorFormat("level boxes do not read: {0}", e.Message);
            Message.Instance.ShowMsg("msg_err_level_box", "");
            return false;
        }
        data.DeepClone(fresh);
        m_List = data.ToListString();
        return true;
    }

    private static bool IsList(int entry) => entry is >= 10 and <= 17 or 19 or 21 or 23;

    // Empty, one decimal integer, or (for a list) decimal integers joined by ",".
    private static bool Numbers(string text, bool list)
    {
        if (text.Length == 0)
            return true;
        string[] parts = list ? text.Split(',') : [text];
        foreach (string part in parts)
            if (!int.TryParse(part.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
                return false;
        return true;
    }

    // ---- handlers ---------------------------------------------------------------------------------

    public bool InputChange(IXUIInput input)
    {
        if (!WriteData())
            return true;
        var ui = uiBehaviour!;
        if (input == ui.m_Panel_Sprite_MaxRow || input == ui.m_Panel_Sprite_MaxCol || input == ui.m_Panel_Sprite_OffsetX
            || input == ui.m_Panel_Sprite_OffsetZ || input == ui.m_Panel_Sprite_GridSize)
            m_LevelScene?.ChangeGrid();
        return true;
    }

    public bool OnSubData(IXUIInput uiInput) => true;

    public bool CreateScene(IXUIButton button)
    {
        if (WriteData())
            m_LevelScene?.Create();
        return true;
    }

    public bool LoadScene(IXUIButton button)
    {
        if (WriteData())
            m_LevelScene?.LevelLoad();
        return true;
    }

    public bool SaveScene(IXUIButton button)
    {
        Message.Instance.ShowYesNoMsg(ButtonClick, (object?)null, "SaveScene");
        return true;
    }

    public void ButtonClick(DlgMyMessage.MessageBoxReturn ret, object? objectData)
    {
        if (ret != DlgMyMessage.MessageBoxReturn.Yes)
            return;
        if (WriteData())
            m_LevelScene?.Save();
    }

    public bool AddTeam1Pos(IXUIButton button) => SetMode(ScenePosType.TEAM1_POS_ADD);
    public bool AddTeam2Pos(IXUIButton button) => SetMode(ScenePosType.TEAM2_POS_ADD);
    public bool AddTeam3Pos(IXUIButton button) => SetMode(ScenePosType.TEAM3_POS_ADD);
    public bool AddTeam4Pos(IXUIButton button) => SetMode(ScenePosType.TEAM4_POS_ADD);
    public bool AddTeam1EmPos(IXUIButton button) => SetMode(ScenePosType.TEAM1_EM_POS_ADD);
    public bool AddTeam2EmPos(IXUIButton button) => SetMode(ScenePosType.TEAM2_EM_POS_ADD);
    public bool AddBreakPos(IXUIButton button) => SetMode(ScenePosType.BREAK_POS);
    public bool AddEventPos(IXUIButton button) => SetMode(ScenePosType.EVENT_POS);

    private bool SetMode(ScenePosType mode)
    {
        if (m_LevelScene != null)
            m_LevelScene.mSceneType = mode;
        return true;
    }

    // ---- board actions ----------------------------------------------------------------------------

    /// <summary>A finished board action's text into the box of the current mode; the action ends.</summary>
    public void UpdateTeamPos(string str)
    {
        var ui = uiBehaviour;
        switch (m_LevelScene?.mSceneType ?? ScenePosType.NONE)
        {
            case ScenePosType.TEAM1_POS_ADD: UpdateTeamPos(str, ui?.m_Panel_Sprite_Team1Pos, 1); break;
            case ScenePosType.TEAM2_POS_ADD: UpdateTeamPos(str, ui?.m_Panel_Sprite_Team2Pos, 2); break;
            case ScenePosType.TEAM3_POS_ADD: UpdateTeamPos(str, ui?.m_Panel_Sprite_Team3Pos, 3); break;
            case ScenePosType.TEAM4_POS_ADD: UpdateTeamPos(str, ui?.m_Panel_Sprite_Team4Pos, 4); break;
            case ScenePosType.TEAM1_EM_POS_ADD: ui?.m_Panel_Sprite_Team1EmPos?.SetText(str); break;
            case ScenePosType.TEAM2_EM_POS_ADD: ui?.m_Panel_Sprite_Team2EmPos?.SetText(str); break;
            case ScenePosType.BREAK_POS: ui?.m_Panel_Sprite_BreakPos?.SetText(str); break;
            case ScenePosType.EVENT_POS: ui?.m_Panel_Sprite_EventPos?.SetText(str); break;
        }
        ClearSceneType();
    }

    /// <summary>One hero, "data id,facing,x,z", into a team box and onto the board; false when the text does not read.</summary>
    public bool UpdateTeamPos(string str, IXUIInput? team_pos, int team_id)
    {
        string[] parts = str.Split(',');
        var values = new int[4];
        for (int i = 0; i < values.Length; i++)
        {
            if (i >= parts.Length || !int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out values[i]))
            {
                Loger.Instance.ErrorFormat("level hero \"{0}\" does not read", str);
                return false;
            }
        }
        var state = new HeroInitState { Heroid = HERO_ID++, Dataid = values[0], Level = 0, GroupId = team_id, Dir = values[1], X = values[2], Y = values[3] };
        if (m_LevelScene is not { } scene || !scene.PosCanIn(state.X, state.Y))
        {
            Message.Instance.ShowMsg("Pos can not in.");
            return true;
        }
        if (team_pos != null)
        {
            string old = team_pos.GetText();
            team_pos.SetText(old.Length == 0 ? str : old + "," + str);
        }
        scene.AddBattle(state);
        return true;
    }

    /// <summary>Removes the hero on a cell and rebuilds the four team boxes from the board.</summary>
    public void DelPosHero(int x, int z)
    {
        if (m_LevelScene is not { } scene)
            return;
        scene.DelPosHero(x, z);
        if (Prepared)
        {
            var ui = uiBehaviour!;
            ui.m_Panel_Sprite_Team1Pos?.SetText(scene.GetTeamPosString(1));
            ui.m_Panel_Sprite_Team2Pos?.SetText(scene.GetTeamPosString(2));
            ui.m_Panel_Sprite_Team3Pos?.SetText(scene.GetTeamPosString(3));
            ui.m_Panel_Sprite_Team4Pos?.SetText(scene.GetTeamPosString(4));
        }
        ClearSceneType();
    }

    /// <summary>Ends the board action: selection marks off, mode NONE, the next press records a new start.</summary>
    public void ClearSceneType()
    {
        if (m_LevelScene is not { } scene)
            return;
        scene.BoardMgr.ClearPreLevelSelect();
        scene.mSceneType = ScenePosType.NONE;
        scene.IsFirst = true;
    }
}
