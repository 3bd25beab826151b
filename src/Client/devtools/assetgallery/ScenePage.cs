using System.Numerics;
using GamePlatform;

namespace Game;

/// <summary>
/// One scene with its board laid over it (the cell's faint grid on every cell), two heroes on it for
/// scale, seen from the battle camera's angle; the set pieces are marked by name.
/// </summary>
public sealed class ScenePage : AssetGalleryPage
{
    private readonly string _scene;
    private readonly int _cols, _rows;
    private readonly float _grid, _offset;
    private readonly List<(string Name, int X, int Z)> _pieces;

    public ScenePage(string scene, int cols, int rows, float grid, float offset, List<(string, int, int)> pieces)
    {
        _scene = scene;
        _cols = cols;
        _rows = rows;
        _grid = grid;
        _offset = offset;
        _pieces = pieces;
    }

    public override string Title => $"scene/{_scene}.bundle";

    private Vector3 Cell(int x, int z) => new(x * _grid + _offset + 1000, 0, z * _grid + _offset + 1000);

    public override void Build(AssetGalleryView view)
    {
        var root = view.Instantiate($"scene/{_scene}.bundle");
        // The scene's own camera stays off: the gallery's camera shows it.
        if (root != null)
            foreach (var c in root.GetComponentsInChildren<Camera>(true))
                c.Enabled = false;
        for (int x = 0; x < _cols; x++)
            for (int z = 0; z < _rows; z++)
            {
                var cell = view.Instantiate("board/board.prefab");
                if (cell == null)
                    continue;
                cell.LocalPosition = Cell(x, z) + new Vector3(0, 0.1f, 0);
                cell.LocalScale = new Vector3(_grid);
                cell.Find("default")?.SetActive(true);
            }
        Hero(view, "lin_qing", 2, 1, 0);
        Hero(view, "bandit_thug", _cols - 3, _rows - 2, 180);
        foreach (var (name, x, z) in _pieces)
            view.WorldLabel(name, Cell(x, z) + new Vector3(0, 0, -1.5f), 12, 120);
        var centre = (Cell(0, 0) + Cell(_cols - 1, _rows - 1)) / 2;
        var forward = Vector3.Transform(Vector3.UnitZ, Rotation.FromEuler(new Vector3(45, -45, 0)));
        view.LookAt(centre - forward * (16 + _cols * 6f), centre, 52);
    }

    private void Hero(AssetGalleryView view, string model, int x, int z, float yaw)
    {
        var hero = view.Instantiate($"hero/{model}.prefab");
        if (hero == null)
            return;
        hero.LocalPosition = Cell(x, z);
        hero.LocalEuler = new Vector3(0, yaw, 0);
    }
}
