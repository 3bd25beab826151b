using System.Linq.Expressions;
using Game;
using Game.UI.UICommon;
using GameSteps;

namespace Client.Tests.steps;

/// <summary>
/// The level editor's steps in local mode (turned on by the rig): a data folder of the flow's own,
/// which outlives a rig (a restarted client reads the rows saved before), a copy of the content's
/// text rows for a data build, the scene list, the editor, a stage laid out and saved.
/// </summary>
internal sealed class LevelFlow : IDisposable
{
    public const int StageId = 20099;

    public readonly string Folder = Path.Combine(Path.GetTempPath(), "level-flow-" + Guid.NewGuid().ToString("N"));

    public LevelFlow()
    {
        Directory.CreateDirectory(Folder);
        CopyTree(Path.Combine(AppContext.BaseDirectory, "content", "txt"), Path.Combine(ContentCopy, "txt"));
        Directory.CreateDirectory(DataFolder);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    public string ContentCopy => Path.Combine(Folder, "content");

    public string DataFolder => Path.Combine(Folder, "data");

    /// <summary>Where the editor writes a stage's row: the writable data folder's "txt/scene_data/".</summary>
    public string RowFileOf(int id) => Path.Combine(DataFolder, "txt", "scene_data", id + ".txt");

    public string RowFile => RowFileOf(StageId);

    /// <summary>The saved row carried into the content copy, for a data build of it.</summary>
    public void CarryRowIntoContent() => File.Copy(RowFile, Path.Combine(ContentCopy, "txt", "scene_data", StageId + ".txt"), overwrite: true);

    public RigOptions Options(bool window, int width = 1280, int height = 720) =>
        new() { Window = window, Width = width, Height = height, LocalMode = true, ClientArguments = ["--data", DataFolder] };

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string dir in Directory.GetDirectories(from))
            CopyTree(dir, Path.Combine(to, Path.GetFileName(dir)));
        foreach (string file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }

    /// <summary>
    /// Both sides to the computer (the own side switched over, the other's is the configuration's), at
    /// the fastest speed; a local fight has no server record, so its end leads straight back to the
    /// stage list. Returns the winning team the end screen was told.
    /// </summary>
    public static int PlayLocalBattleToEnd(RigClient player, int maxFrames)
    {
        player.WaitFor("in play", () => SceneMgr.Instance.CurrentScene!.IsInGame, 900);
        player.Do(() => ((BattleScene)SceneMgr.Instance.CurrentScene!).SetTeamAI(true));
        player.Do(() => FightMgr.Instance.ModifyFightSpeed(4));
        player.WaitFor("the fight's end, back on the stage list", SceneListShown, maxFrames);
        string told = "fight end: stage " + StageId + " shown, won by team ";
        LogLine end = player.Log.Lines.Last(l => l.Text.StartsWith(told, StringComparison.Ordinal));
        return int.Parse(end.Text.AsSpan(told.Length, 1), System.Globalization.CultureInfo.InvariantCulture);
    }

    public static readonly Expression<Func<bool>> SceneListShown = () =>
        SceneMgr.Instance.MainScene != null && SceneMgr.Instance.MainScene!.MyState == BaseScene.State.RUN && DlgScene.Instance.IsVisible()
        && DlgScene.Instance.Items.Count > 0 && DlgScene.Instance.Items.All(i => i.Prepared);

    /// <summary>Every entry of the list is its own row of the scroll view, in table order.</summary>
    public static bool EntriesInRows()
    {
        var rows = DlgScene.Instance.Items.Select(i => i.uiBehaviour!.m_Sprite!.Node.LocalPosition.Y).ToList();
        return rows.Count > 1 && rows.Zip(rows.Skip(1)).All(p => p.First > p.Second);
    }

    public static bool EditorOn(int dataid) =>
        SceneMgr.Instance.LevelScene is { MyState: BaseScene.State.RUN } level && level.DataID == dataid && DlgLevel.Instance.IsVisible()
        && (dataid == 0 || level.HasBoard);

    /// <summary>The board's corners that are off screen or under a widget (the panel), or "" when the whole board shows.</summary>
    public static string BoardOutOfView(GamePlatform.Stage stage)
    {
        BoardManager board = SceneMgr.Instance.LevelScene!.BoardMgr;
        GamePlatform.Camera camera = stage.MainCamera!;
        var hidden = new List<string>();
        foreach ((int cx, int cz) in new[] { (0, 0), (1, 0), (0, 1), (1, 1) })
        {
            var world = new System.Numerics.Vector3(board.OffsetX + cx * board.MaxCol * board.GridSize, BoardManager.CellHeight,
                board.OffsetZ + cz * board.MaxRow * board.GridSize);
            System.Numerics.Vector3 s = camera.WorldToScreen(world);
            var at = new System.Numerics.Vector2(s.X, s.Y);
            bool on = s.Z > 0 && at.X >= 0 && at.Y >= 0 && at.X <= stage.ScreenWidth && at.Y <= stage.ScreenHeight
                && stage.AllUiCameras.All(ui => !ui.IsActiveAndEnabled || ui.HitTest(at) == null);
            if (!on)
                hidden.Add(FormattableString.Invariant($"corner {cx},{cz} at ({at.X:0}, {at.Y:0})"));
        }
        return string.Join("; ", hidden);
    }

    public static bool Listed(int dataid) => DlgScene.Instance.IsVisible() && DlgScene.Instance.Items.Any(i => i.Dataid == dataid && i.Prepared);

    /// <summary>Puts a text into a box of the panel or the popup (the box is cleared first).</summary>
    public static void SetBox(string dialog, string path, string text)
    {
        var dlg = dialog == "DlgLevel" ? (IXUIDlg)DlgLevel.Instance : DlgHeroPos.Instance;
        ((IXUIInput)UIManager.singleton.FindWidget(dlg, path)!).SetText(text);
    }

    public static void Stage()
    {
        SetBox("DlgLevel", "Panel_Sprite_DataID", StageId.ToString());
        SetBox("DlgLevel", "Panel_Sprite_MaxRound", "20");
        SetBox("DlgLevel", "Panel_Sprite_MaxRow", "8");
        SetBox("DlgLevel", "Panel_Sprite_MaxCol", "8");
        SetBox("DlgLevel", "Panel_Sprite_GridSize", "7200");
        SetBox("DlgLevel", "Panel_Sprite_SceneName", "duel_ground");
    }

    public static string Box(string path) => ((IXUIInput)UIManager.singleton.FindWidget(DlgLevel.Instance, path)!).GetText();

    public static bool Asking => DlgMyMessage.Instance.IsVisible() && DlgMyMessage.Instance.Current != null;

    /// <summary>Answers the OK box that tells of a done step, after checking it is that one.</summary>
    public static void Acknowledge(RigClient player, string key)
    {
        player.WaitFor("told " + key, () => Asking && DlgMyMessage.Instance.Current!.Content == Local.Instance.Find(key), 60);
        player.Frames(2);
        player.Click("DlgMyMessage", "Group0_Group0ButtonOK");
        player.WaitFor("box answered", () => !DlgMyMessage.Instance.IsVisible(), 30);
    }

    /// <summary>Places a hero of the mode's team on a cell through the popup.</summary>
    public static void PlaceHero(RigClient player, string mode, int x, int z, int hero, int dir, string? shot = null)
    {
        player.Click("DlgLevel", mode);
        player.ClickCell(x, z);
        player.WaitFor("hero popup shown", () => DlgHeroPos.Instance.IsVisible() && DlgHeroPos.Instance.Prepared, 30);
        player.Do(() => SetBox("DlgHeroPos", "Sprite_DataID", hero.ToString()));
        player.Do(() => SetBox("DlgHeroPos", "Sprite_Dir", dir.ToString()));
        player.Frames(2);
        if (shot != null)
            player.Shot(shot);
        player.Click("DlgHeroPos", "Sprite_Add");
        player.WaitFor("hero placed", () => !DlgHeroPos.Instance.IsVisible() && SceneMgr.Instance.LevelScene!.FindPosHero(x, z) != null, 30);
    }

    /// <summary>Scene list, editor, a stage of two heroes and a break rectangle, saved; back on the scene list.</summary>
    public void LayOut(RigClient player)
    {
        player.WaitFor("scene list shown", SceneListShown, 900);
        // Boxes an earlier test of the process left queued are not this author's.
        player.Do(() => DlgMyMessage.Instance.DropMessages());
        player.Frames(3);
        Assert.True(player.Read(() => EntriesInRows()), player.Read(() => string.Join(";", DlgScene.Instance.Items.Select(i => i.uiBehaviour!.m_Sprite!.Node.Name + "@" + i.uiBehaviour!.m_Sprite!.Node.LocalPosition + "/" + i.uiBehaviour!.m_Sprite!.Node.Parent!.Name))));
        player.Shot("scene_list");
        player.Click("DlgScene", "Level");
        player.WaitFor("empty editor", () => EditorOn(0), 300);
        player.Frames(3);
        player.Shot("empty_editor");
        player.Do(() => Stage());
        player.Click("DlgLevel", "Panel_Sprite_Create");
        player.WaitFor("editor on the new stage", () => EditorOn(StageId), 300);
        Acknowledge(player, "Creat Success.");
        player.Frames(5);
        PlaceHero(player, "Panel_Sprite_Team1Add", 1, 1, 10001, 2, "hero_popup");
        PlaceHero(player, "Panel_Sprite_Team2Add", 6, 6, 10002, 0);
        player.Click("DlgLevel", "Panel_Sprite_BreakAdd");
        player.DragCell(3, 3, 4, 4);
        player.WaitFor("break cells marked", () => SceneMgr.Instance.LevelScene!.BreakPos.Count == 4, 30);
        player.Frames(10);
        player.Shot("marked_board");
        if (player.IsWindow)
        {
            string hidden = player.Read(() => BoardOutOfView(player.Stage));
            Assert.True(hidden.Length == 0, "the board is not all in view: " + hidden);
        }
        player.Click("DlgLevel", "Panel_Sprite_Save");
        player.WaitFor("save question", () => Asking, 30);
        player.Frames(2);
        player.Shot("save_question");
        player.Click("DlgMyMessage", "Group1_Group1ButtonYes");
        player.WaitFor("row written", () => File.Exists(RowFile), 60);
        Acknowledge(player, "Write Success.");
        player.Frames(3);
    }
}
