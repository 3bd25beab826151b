/*
 * Arranges a slice of the heroes seven to a row on checkered tiles, each with a label in front.
 * Unless the page is a standing one, every loaded model gets a ClipCycler, which plays its clips
 * from then on. A model that fails to load keeps its tile and label.
 */
using System.Numerics;
using GamePlatform;

namespace Game;

/// <summary>Heroes standing in rows at the battle's viewing angle, each cycling its clips, named below.</summary>
public sealed class HeroGridPage : AssetGalleryPage
{
    private readonly List<(int Id, string Name, string Model)> _heroes;
    private readonly int _first;
    private readonly bool _stand;

    /// <summary>
    /// The zero-based first index is used for the title alone: 21 with 21 heroes reads 22–42.
    /// </summary>
    public HeroGridPage(List<(int Id, string Name, string Model)> heroes, int first, bool stand)
    {
        _heroes = heroes;
        _first = first;
        _stand = stand;
    }

    public override string Title => $"heroes {_first + 1}–{_first + _heroes.Count}" + (_stand ? " standing" : " cycling their clips");

    public override void Build(AssetGalleryView view)
    {
        const int cols = 7;
        const float dx = 9f, dz = 12f;
        int rows = (_heroes.Count + cols - 1) / cols;
        for (int i = 0; i < _heroes.Count; i++)
        {
            var (id, name, model) = _heroes[i];
            int c = i % cols, r = i / cols;
            // Centred on the origin: columns run from x -27 to 27, and three rows lie at z -12, 0
            // and 12.
            var pos = new Vector3((c - (cols - 1) / 2f) * dx, 0, (r - (rows - 1) / 2f) * dz);
            var ground = new Node("Cell") { LocalPosition = pos };
            ground.SetParent(view.World);
            var tile = ground.AddComponent<ShapeRenderer>();
            tile.Shape = Shape3D.Tile;
            tile.Color = (c + r) % 2 == 0 ? new ColorF(0.33f, 0.42f, 0.3f) : new ColorF(0.38f, 0.47f, 0.34f);
            ground.LocalScale = new Vector3(5, 1, 5);
            var hero = view.Instantiate($"hero/{model}.prefab");
            if (hero != null)
            {
                hero.LocalPosition = pos;
                // Neighbours start three clips apart so that their poses differ. ClipCycler wraps
                // the index by the model's clip count, so a start beyond the last clip is allowed.
                if (!_stand)
                    hero.AddComponent<ClipCycler>().Index = (i * 3) % 20;
            }
            view.WorldLabel($"{name}\n{model}", pos + new Vector3(0, 0, 3.4f), 12, 130);
        }
        view.LookAt(new Vector3(0, 46, 50), new Vector3(0, 2, 3), 40);
    }
}
