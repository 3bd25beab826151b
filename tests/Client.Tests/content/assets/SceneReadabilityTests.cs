using System.Numerics;
using Game;
using GamePlatform;

namespace Client.Tests.content.assets;

/// <summary>
/// What the player reads on the board of every scene: each cell mark stands out from every floor colour
/// of the scene as its light shows it (the floor under the cells and what lies flat on it, such as leaves),
/// and each set piece keeps to its own cells and stays no taller than a hero, so that it hides neither the
/// cells around it nor the figures on them.
/// </summary>
public class SceneReadabilityTests : IClassFixture<BuiltAssets>
{
    // Colour differences (CIE 1976, in the lit colours): about 2 is the least one sees, 20 reads at a glance.
    private const float OutlineContrast = 20;
    private const float FillContrast = 15;

    // The walk marks cover most of the board each turn: they must read at a glance, also on snow.
    private const float MoveContrast = 25;

    // Heroes stand 7 to 9 units tall; a piece may reach a little over their heads.
    private const float PieceHeight = 10;
    private const float PieceOverhang = 0.5f;

    // The board lays its cells this high over the ground; a figure on a cell stands about this tall.
    private const float CellHeight = 0.1f;
    private const float FigureHeight = 8;

    private readonly BuiltAssets _a;

    public SceneReadabilityTests(BuiltAssets a) => _a = a;

    /// <summary>A look of the cell, and the contrast its body must reach (0: a tint, carried by its outline).</summary>
    public static TheoryData<string, float> Marks => new()
    {
        { "default", 0 }, { "standby", FillContrast }, { "standby_02", FillContrast }, { "move", MoveContrast },
        { "path", FillContrast }, { "range", FillContrast }, { "region_02", FillContrast },
    };

    [Theory]
    [MemberData(nameof(Marks))]
    public void A_cell_mark_stands_out_from_every_floor_of_every_scene(string look, float fill)
    {
        var cell = _a.Template("board/board.prefab").Prototype;
        var parts = cell.Find(look)!.GetComponentsInChildren<ShapeRenderer>(true);
        // The body: the tile over the cell, or the strongest part of a look that has none.
        ShapeRenderer? body = parts.SingleOrDefault(p => p.Node.Name == "fill" && p.Node.Parent!.Name == look);
        var problems = new List<string>();
        foreach (var (scene, floors, light) in Scenes())
            foreach (var under in floors)
                foreach (var beside in floors)
                {
                    // The mark over one floor colour against the bare floor of another cell.
                    var bare = Lit(beside, light);
                    float best = parts.Max(p => Difference(Over(p.Color, under, light), bare));
                    if (best < OutlineContrast)
                        problems.Add($"{scene}: {look} over {Hex(under)} differs from {Hex(beside)} by {best:0.0} at most");
                    float own = body == null ? best : Difference(Over(body.Color, under, light), bare);
                    if (own < fill)
                        problems.Add($"{scene}: the body of {look} over {Hex(under)} differs from {Hex(beside)} by {own:0.0}");
                }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Every_set_piece_keeps_to_its_cells_and_stays_no_taller_than_a_hero()
    {
        var problems = new List<string>();
        foreach (var (scene, root, stages) in SceneGroups())
        {
            foreach (var stage in stages)
            {
                float grid = Grid(stage);
                foreach (int obj in stage.Obj)
                {
                    var row = _a.Tables.FindSceneObjData(obj)!;
                    string name = row.ObjName.CloneToString();
                    var cells = new List<(int X, int Z)> { (row.ObjX, row.ObjZ) };
                    for (int i = 0; i + 1 < row.OtherPos.Count; i += 2)
                        cells.Add((row.OtherPos[i], row.OtherPos[i + 1]));
                    var centres = cells.Select(c => Centre(stage, c.X, c.Z)).ToList();
                    float x0 = centres.Min(c => c.X) - grid / 2 - PieceOverhang, x1 = centres.Max(c => c.X) + grid / 2 + PieceOverhang;
                    float z0 = centres.Min(c => c.Y) - grid / 2 - PieceOverhang, z1 = centres.Max(c => c.Y) + grid / 2 + PieceOverhang;
                    var piece = BattleScene.FindChildByName(root, name)!;
                    foreach (var shape in piece.GetComponentsInChildren<ShapeRenderer>(true))
                    {
                        var (min, max) = shape.Bounds;
                        if (min.X < x0 || max.X > x1 || min.Z < z0 || max.Z > z1)
                            problems.Add($"{scene}: {name}'s {shape.Node.Name} spans x {min.X:0.0}..{max.X:0.0}, z {min.Z:0.0}..{max.Z:0.0}, off its cells x {x0:0.0}..{x1:0.0}, z {z0:0.0}..{z1:0.0}");
                        if (max.Y > PieceHeight)
                            problems.Add($"{scene}: {name}'s {shape.Node.Name} reaches {max.Y:0.0} high");
                    }
                }
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }

    [Fact]
    public void Over_an_open_cell_nothing_but_a_set_piece_stands_below_a_heros_height()
    {
        var problems = new List<string>();
        foreach (var (scene, root, stages) in SceneGroups())
        {
            foreach (var stage in stages)
            {
                // Set pieces of the scene's other stages stand on this one's cells too: the battle hides them.
                var pieces = stages.SelectMany(s => s.Obj).Select(o => BattleScene.FindChildByName(root, _a.Tables.FindSceneObjData(o)!.ObjName.CloneToString())!).ToList();
                var blocked = new HashSet<(int, int)>();
                for (int i = 0; i + 1 < stage.BreakPos.Count; i += 2)
                    blocked.Add((stage.BreakPos[i], stage.BreakPos[i + 1]));
                var shapes = root.GetComponentsInChildren<ShapeRenderer>(true)
                    .Where(s => s.Material == null && s.Shape is not (Shape3D.Ring or Shape3D.Line or Shape3D.Billboard) && !pieces.Any(p => IsUnder(s.Node, p)))
                    .Select(s => (s.Node.Name, Bounds: s.Bounds)).Where(s => s.Bounds.Min.Y < FigureHeight && s.Bounds.Max.Y > CellHeight).ToList();
                for (int x = 0; x < stage.MaxCol; x++)
                    for (int z = 0; z < stage.MaxRow; z++)
                    {
                        if (blocked.Contains((x, z)))
                            continue;
                        var c = Centre(stage, x, z);
                        foreach (var s in shapes.Where(s => s.Bounds.Min.X <= c.X && c.X <= s.Bounds.Max.X && s.Bounds.Min.Z <= c.Y && c.Y <= s.Bounds.Max.Z))
                            problems.Add($"{scene}: {s.Name} ({s.Bounds.Min.Y:0.00} to {s.Bounds.Max.Y:0.00} high) stands over cell {x},{z} of stage {stage.Dataid}");
                    }
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }

    /// <summary>
    /// Nothing that stands off the board reaches into the line-up camera's view of a cell: seen along
    /// the camera's way for either side of a duel (its pitch at the least the camera takes, its turn
    /// and the turn opposite), every part of a prop outside the board taller than a step falls beside
    /// the board, not across it. Near props fall shorter on the screen than this straight view makes them.
    /// </summary>
    /// <summary>Every scene a stage of the built data names, one row each, so that a new scene is checked with the rest.</summary>
    public static TheoryData<string> StageScenes()
    {
        var scenes = new TheoryData<string>();
        foreach (string scene in StaticTableSet.LoadFolder(ContentFolders.Built).SceneDataPool.Values
                     .Select(s => s.SceneName.CloneToString()).Distinct().OrderBy(s => s, StringComparer.Ordinal))
            scenes.Add(scene);
        return scenes;
    }

    [Theory]
    [MemberData(nameof(StageScenes))]
    public void Nothing_off_the_board_stands_between_the_line_up_camera_and_a_cell(string only)
    {
        var config = GameConfig.Instance;
        float pitch = MathF.Max(50, config.m_CameraAngle.X);
        Vector3[] views = [.. new[] { config.m_CameraAngle.Y, config.m_CameraAngle.Y + 180 }
            .Select(yaw => Vector3.Transform(Vector3.UnitZ, Rotation.FromEuler(new Vector3(pitch, yaw, 0))))];
        var problems = new List<string>();
        var groups = SceneGroups().Where(g => g.Scene == only).ToList();
        Assert.Single(groups);
        foreach (var (scene, root, stages) in groups)
        {
            var pieces = stages.SelectMany(s => s.Obj).Select(o => BattleScene.FindChildByName(root, _a.Tables.FindSceneObjData(o)!.ObjName.CloneToString())!).ToList();
            foreach (var stage in stages)
            {
                float grid = Grid(stage);
                Vector2 low = Centre(stage, 0, 0) - new Vector2(grid / 2), high = Centre(stage, stage.MaxCol - 1, stage.MaxRow - 1) + new Vector2(grid / 2);
                bool OnBoard(float x, float z) => x > low.X && x < high.X && z > low.Y && z < high.Y;
                foreach (var shape in root.GetComponentsInChildren<ShapeRenderer>(true))
                {
                    if (pieces.Any(p => IsUnder(shape.Node, p)) || shape.Color.A < 0.5f)
                        continue;
                    var (min, max) = shape.Bounds;
                    // What stands on the board is the board's (its walls, water and bridges are cells).
                    if (max.Y <= StepHeight || OnBoard((min.X + max.X) / 2, (min.Z + max.Z) / 2))
                        continue;
                    foreach (Vector3 view in views)
                        for (int i = 0; i < 8; i++)
                        {
                            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
                            if (corner.Y <= StepHeight)
                                continue;
                            Vector3 falls = corner + view * (corner.Y / -view.Y);
                            if (OnBoard(falls.X, falls.Z))
                            {
                                problems.Add($"{scene}: {shape.Node.Parent?.Name}/{shape.Node.Name} ({max.Y:0.0} high at {(min.X + max.X) / 2:0}, {(min.Z + max.Z) / 2:0}) covers the board of stage {stage.Dataid}");
                                i = 8;
                            }
                        }
                }
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }

    // A prop no higher than this hides nothing of a figure behind it.
    private const float StepHeight = 1.5f;

    /// <summary>
    /// Each scene with the colours its cells lie on (the topmost opaque flat surface under each cell's
    /// middle, which lies 0.1 under the cell) and its light on an upward face.
    /// </summary>
    private IEnumerable<(string Scene, List<ColorF> Floors, (ColorF Colour, ColorF Ambient, float Up) Light)> Scenes()
    {
        foreach (var (scene, root, stages) in SceneGroups())
        {
            var sun = root.GetComponentsInChildren<SceneLight>(true).Single();
            var surfaces = root.GetComponentsInChildren<ShapeRenderer>(true)
                .Where(s => s.Material == null && s.Color.A >= 1 && s.Shape is not (Shape3D.Ring or Shape3D.Line or Shape3D.Billboard))
                .Select(s => (s.Color, Bounds: s.Bounds)).Where(s => s.Bounds.Max.Y <= CellHeight).ToList();
            var floors = new List<ColorF>();
            foreach (var stage in stages)
                for (int x = 0; x < stage.MaxCol; x++)
                    for (int z = 0; z < stage.MaxRow; z++)
                    {
                        var c = Centre(stage, x, z);
                        var under = surfaces.Where(s => s.Bounds.Min.X <= c.X && c.X <= s.Bounds.Max.X && s.Bounds.Min.Z <= c.Y && c.Y <= s.Bounds.Max.Z)
                            .OrderByDescending(s => s.Bounds.Max.Y).Select(s => (ColorF?)s.Color).FirstOrDefault();
                        if (under is { } f && !floors.Contains(f))
                            floors.Add(f);
                    }
            Assert.True(floors.Count > 0, $"{scene}: nothing under the board");
            yield return (scene, floors, (sun.Color, sun.Ambient, MathF.Max(0, -sun.Direction.Y)));
        }
    }

    /// <summary>Every scene the stages name, its built template's root and its stages.</summary>
    private IEnumerable<(string Scene, Node Root, List<SceneData> Stages)> SceneGroups() =>
        _a.Tables.SceneDataPool.Values.GroupBy(s => s.SceneName.CloneToString()).OrderBy(g => g.Key, StringComparer.Ordinal)
            .Select(g => (g.Key, _a.Template($"scene/{g.Key}.bundle").Prototype, g.ToList()));

    private static float Grid(SceneData stage) => stage.GridSize != 0 ? stage.GridSize / 1000 : 7.2f;

    // The board's own rule for a cell's middle (x, z as X, Y).
    private static Vector2 Centre(SceneData stage, int x, int z)
    {
        float grid = Grid(stage);
        return new Vector2(x * grid + 7.2f / 2 + stage.OffsetX * grid + 1000, z * grid + 7.2f / 2 + stage.OffsetZ * grid + 1000);
    }

    private static Vector3 Lit(ColorF c, (ColorF Colour, ColorF Ambient, float Up) light) => Vector3.Clamp(
        new Vector3(c.R, c.G, c.B) * (new Vector3(light.Ambient.R, light.Ambient.G, light.Ambient.B) + new Vector3(light.Colour.R, light.Colour.G, light.Colour.B) * light.Up),
        Vector3.Zero, Vector3.One);

    private static Vector3 Over(ColorF mark, ColorF floor, (ColorF, ColorF, float) light) =>
        Vector3.Lerp(Lit(floor, light), Lit(mark, light), mark.A);

    /// <summary>The distance of two sRGB colours in CIE L*a*b*.</summary>
    private static float Difference(Vector3 a, Vector3 b) => Vector3.Distance(Lab(a), Lab(b));

    private static Vector3 Lab(Vector3 srgb)
    {
        static float Linear(float u) => u <= 0.04045f ? u / 12.92f : MathF.Pow((u + 0.055f) / 1.055f, 2.4f);
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116;
        float r = Linear(srgb.X), g = Linear(srgb.Y), b = Linear(srgb.Z);
        float x = F((0.4124f * r + 0.3576f * g + 0.1805f * b) / 0.95047f);
        float y = F(0.2126f * r + 0.7152f * g + 0.0722f * b);
        float z = F((0.0193f * r + 0.1192f * g + 0.9505f * b) / 1.08883f);
        return new Vector3(116 * y - 16, 500 * (x - y), 200 * (y - z));
    }

    private static string Hex(ColorF c) => $"{c.ToRgba().R:x2}{c.ToRgba().G:x2}{c.ToRgba().B:x2}";

    private static bool IsUnder(Node node, Node root)
    {
        for (Node? n = node; n != null; n = n.Parent)
            if (n == root)
                return true;
        return false;
    }
}
