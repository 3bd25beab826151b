using System.Numerics;
using GamePlatform;

namespace Game;

/// <summary>The board cell's looks side by side (each child shown alone), and the path arrow at the board's four turns.</summary>
public sealed class BoardCellPage : AssetGalleryPage
{
    public static readonly string[] Looks = { "default", "standby", "standby_02", "move", "path", "range", "region_02", "default_02" };

    // The board turns the arrow to 90 (left), 180 (up), 270 (right) and 360 (down).
    private static readonly (string Name, float Angle)[] Turns = { ("left", 90), ("up", 180), ("right", 270), ("down", 360) };

    public override string Title => "board cell: its looks, and the path arrow at the four turns";

    public override void Build(AssetGalleryView view)
    {
        const float grid = 5;
        for (int i = 0; i < Looks.Length; i++)
            Cell(view, new Vector3((i - 3.5f) * (grid + 1), 0, 4), Looks[i], null, Looks[i]);
        for (int i = 0; i < Turns.Length; i++)
            Cell(view, new Vector3((i - 1.5f) * (grid + 1), 0, -4), "path", Turns[i].Angle, "path " + Turns[i].Name);
        var ground = new Node("Ground") { LocalScale = new Vector3(70, 1, 30), LocalPosition = new Vector3(0, -0.05f, 0) };
        ground.SetParent(view.World);
        var g = ground.AddComponent<ShapeRenderer>();
        g.Shape = Shape3D.Tile;
        g.Color = new ColorF(0.28f, 0.33f, 0.27f);
        // Seen as the battle sees the board: from the side of smaller z, so that "down" is toward the viewer.
        view.LookAt(new Vector3(0, 34, -26), new Vector3(0, 0, -0.5f), 44);
    }

    private static void Cell(AssetGalleryView view, Vector3 at, string child, float? arrow, string label)
    {
        var cell = view.Instantiate("board/board.prefab");
        if (cell == null)
            return;
        cell.LocalPosition = at + new Vector3(0, 0.1f, 0);
        cell.LocalScale = new Vector3(5, 5, 5);
        if (cell.Find(child) is { } look)
            look.SetActive(true);
        if (arrow is { } a && cell.Find("path/jian_02") is { } jian)
            jian.LocalEuler = new Vector3(0, a, 0);
        view.WorldLabel(label, at - new Vector3(0, 0, 3.4f), 13, 120);
    }
}
