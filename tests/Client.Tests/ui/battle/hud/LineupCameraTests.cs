using System.Numerics;
using System.Xml.Linq;
using Client.Tests.core;
using Game;
using Game.UI.UICommon;
using GamePlatform;
using static Client.Tests.ui.battle.hud.HudTestRows;

namespace Client.Tests.ui.battle.hud;

/// <summary>
/// Where the line-up's camera puts the start cells: each whole own cell and the head of a hero of the
/// tallest kind standing on it, and each cell of the other side (the duel's other line-up, the
/// stage's own heroes) with the head bar of a tall hero on it, are on screen and under no widget of
/// the line-up strip or of the fight's HUD (the fight keeps the line-up's camera), for either side of
/// a duel and a chapter stage, at both window sizes, with the camera figures of our configuration
/// and the camera's own rule (facing the own cells' middle, kept inside the board's limits).
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class LineupCameraTests
{
    private const int Duel = 425902, Chapter = 425903;

    // The duel ground's cells (ten a side on a 10 x 10 board) and the first chapter level's (six on 8 x 8).
    private static readonly int[] DuelOwn = [2, 1, 3, 1, 4, 1, 5, 1, 6, 1, 7, 1, 3, 0, 4, 0, 5, 0, 6, 0];
    private static readonly int[] DuelOther = [2, 8, 3, 8, 4, 8, 5, 8, 6, 8, 7, 8, 3, 9, 4, 9, 5, 9, 6, 9];
    private static readonly int[] ChapterOwn = [2, 1, 3, 1, 4, 1, 5, 1, 3, 0, 4, 0];
    // The first chapter level's three bandits.
    private static readonly int[] ChapterEnemies = [2, 6, 4, 6, 5, 7];

    // The head bar of a tall hero of the other side (its figure five and a half units high).
    private const float OtherHead = 6.6f;

    [Theory]
    [InlineData(Duel, 1, 1280, 720)]
    [InlineData(Duel, 2, 1280, 720)]
    [InlineData(Duel, 1, 960, 540)]
    [InlineData(Duel, 2, 960, 540)]
    [InlineData(Chapter, 1, 1280, 720)]
    [InlineData(Chapter, 1, 960, 540)]
    public void Both_sides_start_cells_and_their_heroes_stand_clear_of_the_line_up_strip_and_the_fight_hud(int stage, int team, int width, int height)
    {
        using var r = new HudRig(width: width, height: height);
        UseContentCamera();
        SceneData row = stage == Duel ? r.Battle.AddStage(Duel, 10, 10, 5000) : r.Battle.AddStage(Chapter, 8, 8, 5000);
        row.Team1EmPos = [.. stage == Duel ? DuelOwn : ChapterOwn];
        row.Team2EmPos = stage == Duel ? [.. DuelOther] : [];
        FightMgr.Instance.m_TeamID = team;
        Skill(10011);
        BattleScene scene = r.Battle.Enter(stage, team, stage == Duel ? BaseScene.EnumSceneType.PVP : BaseScene.EnumSceneType.PVE);
        // The stage's own heroes stand on the board before its line-up is marked.
        int[] other = stage == Duel ? (team == 1 ? DuelOther : DuelOwn) : ChapterEnemies;
        if (stage == Chapter)
        {
            for (int i = 0; i + 1 < other.Length; i += 2)
                r.Battle.Add(4000 + i, Kind, 2, other[i], other[i + 1], BattleHero.Direction.DOWN, 10011);
        }
        CameraManager.Instance.Init();
        Node eye = r.Stage.MainCamera!.Node;
        (Vector3 placed, Quaternion turned) = (eye.LocalPosition, eye.LocalRotation);
        scene.LoadSceneEmbattle();
        // The camera keeps its rule: the board's extent widened by two cells bounds it, and it stands inside.
        CameraManager cm = CameraManager.Instance;
        BoardManager board = scene.BoardMgr;
        float g = board.GridSize, o = board.GridOffset;
        Assert.Equal(new Vector2(o - 2 * g + board.OffsetX, o - 2 * g + board.OffsetZ), cm.LeftBottom);
        Assert.Equal(new Vector2((row.MaxCol + 1) * g + o + board.OffsetX, (row.MaxRow + 1) * g + o + board.OffsetZ), cm.RightTop);
        Assert.InRange(cm.PositionX, cm.LeftBottom.X, cm.RightTop.X);
        Assert.InRange(cm.PositionZ, cm.LeftBottom.Y, cm.RightTop.Y);
        // It stands where facing the own cells' middle leaves it, moved no further.
        var stand = new Vector3(cm.PositionX, cm.PositionY, cm.PositionZ);
        RowList<int> mine = team == 1 ? row.Team1EmPos : row.Team2EmPos;
        int Half(int axis) => (int)Math.Floor((double)Enumerable.Range(0, mine.Count / 2).Sum(i => mine[2 * i + axis]) / mine.Count + 0.5);
        (int cx, int cz) = team == 1 ? (Half(0) + 1, Half(1) - 1) : (Half(0) - 1, Half(1) + 1);
        cm.Init();
        (eye.LocalPosition, eye.LocalRotation) = (placed, turned);
        cm.FaceToPos(board.CalcPos(cx, cz), team == 2);
        Assert.True(Vector3.Distance(stand, new Vector3(cm.PositionX, cm.PositionY, cm.PositionZ)) < 0.01f,
            $"the camera stands at {stand}, facing alone leaves it at ({cm.PositionX}, {cm.PositionY}, {cm.PositionZ})");
        RowList<int> own = team == 1 ? row.Team1EmPos : row.Team2EmPos;

        // Heroes on the own cells give the turn order its cards and the skill bar its hero.
        var order = new List<int>();
        for (int i = 0; i + 1 < own.Count; i += 2)
        {
            BattleHero hero = r.Battle.Add(1000 * team + i, Kind, team, own[i], own[i + 1], BattleHero.Direction.UP, 10011);
            order.AddRange([0, hero.HeroID]);
        }
        scene.m_SelectHero = scene.FindHero(1000 * team);
        DlgMyAction.Instance.SetArg(scene.m_SelectHero!);
        IXUIDlg[] hud = stage == Duel
            ? [DlgMyArrangement.Instance, DlgMyAction.Instance, DlgMySort.Instance, DlgMyTimeInfo.Instance, DlgMySystem.Instance, DlgMyOpHero.Instance]
            : [DlgMyArrangement.Instance, DlgMyAction.Instance, DlgMySort.Instance, DlgMyTimeInfo.Instance, DlgMySystem.Instance];
        DlgMyOpHero.Instance.m_Name = "对手";
        foreach (IXUIDlg dlg in hud)
            dlg.SetVisible(true);
        r.Frames(2);
        DlgMySort.Instance.SortSpeedRe(order);
        r.Frames(2);
        Camera camera = r.Stage.MainCamera!;

        var widgets = hud.SelectMany(d => Covering(r.Stage, d)).ToList();
        Assert.Contains(widgets, w => w.Name.Contains("/DlgMyAction/", StringComparison.Ordinal));
        Assert.Contains(widgets, w => w.Name.Contains("/DlgMySort/", StringComparison.Ordinal));
        for (int i = 0; i + 1 < own.Count; i += 2)
            Clear(camera, widgets, scene, BattleHero.MaxHeight, "own", own[i], own[i + 1], width, height);
        for (int i = 0; i + 1 < other.Length; i += 2)
            Clear(camera, widgets, scene, OtherHead, "the other side's", other[i], other[i + 1], width, height);
        DlgMyOpHero.Instance.SetVisible(false);
        // The board stands in the middle of the window's width, not off to a side with its corner out of it.
        float middle = camera.WorldToScreen((scene.BoardMgr.CalcPos(0, 0) + scene.BoardMgr.CalcPos(row.MaxCol - 1, row.MaxRow - 1)) / 2).X;
        Assert.InRange(middle, width * 0.4f, width * 0.6f);
    }

    // The camera figures our configuration ships (the rig starts from the built-in ones).
    private static void UseContentCamera()
    {
        var config = XDocument.Load(Path.Combine(AppContext.BaseDirectory, "content", "config", "gameconfig.xml"));
        foreach (XElement e in config.Descendants("element"))
            if (((string?)e.Attribute("id"))?.StartsWith("camera_", StringComparison.Ordinal) == true)
                GameConfig.Instance.ParseConfig((string)e.Attribute("id")!, (string?)e.Attribute("value") ?? "");
        CameraManager.Instance.Init();
    }

    // The cell's four corners and a head the given height over its middle are on the screen and under none of the widgets.
    private static void Clear(Camera camera, List<(string Name, RectF Rect)> widgets, BattleScene scene, float head, string side, int x, int z, int width, int height)
    {
        Vector3 feet = scene.BoardMgr.CalcPos(x, z);
        float h = scene.BoardMgr.GridSize / 2;
        Vector3[] points = [feet + new Vector3(-h, 0, -h), feet + new Vector3(h, 0, -h), feet + new Vector3(-h, 0, h), feet + new Vector3(h, 0, h),
            feet + new Vector3(0, head, 0)];
        foreach (Vector3 point in points)
        {
            Vector3 s = camera.WorldToScreen(point);
            var at = new Vector2(s.X, s.Y);
            Assert.True(s.Z > 0 && at.X >= 0 && at.Y >= 0 && at.X <= width && at.Y <= height,
                FormattableString.Invariant($"{side} cell ({x}, {z}) is off the {width}x{height} screen at ({at.X:0}, {at.Y:0})"));
            foreach (var (name, rect) in widgets)
                Assert.False(rect.Contains(at), FormattableString.Invariant($"{side} cell ({x}, {z}) at ({at.X:0}, {at.Y:0}) lies under {name}"));
        }
    }

    // The drawn widgets of a shown dialog as screen rectangles (y up), named by their path.
    private static IEnumerable<(string Name, RectF Rect)> Covering(Stage stage, IXUIDlg dlg)
    {
        Assert.True(dlg.Prepared, dlg.fileName + " has no layout");
        var root = ((XUIPanel)dlg.uiBehaviourInterface!).Node;
        var half = new Vector2(stage.ScreenWidth, stage.ScreenHeight) / 2;
        foreach (Widget w in root.GetComponentsInChildren<Widget>())
        {
            if (!w.Node.ActiveInHierarchy || w.Color.A < 0.05f || w is Label { Text.Length: 0 })
                continue;
            RectF rect = w.WorldRect;
            yield return (w.Node.HierarchyPath, new RectF(rect.X + half.X, rect.Y + half.Y, rect.Width, rect.Height));
        }
    }
}
