/*
 * Lines up a few hero models on one floor tile and aims the camera at them from close by. No clip
 * cycler is added, so nothing here changes their pose. A model that fails to load is reported by
 * the view and leaves a gap above its label.
 */
using System.Numerics;
using GamePlatform;

namespace Game;

/// <summary>A few heroes side by side, seen close from the front and a little above, standing.</summary>
public sealed class HeroCloseupPage : AssetGalleryPage
{
    private readonly List<(int Id, string Name, string Model)> _heroes;

    public HeroCloseupPage(List<(int Id, string Name, string Model)> heroes) => _heroes = heroes;

    public override string Title => "up close: " + string.Join(", ", _heroes.Select(h => h.Model));

    public override void Build(AssetGalleryView view)
    {
        const float dx = 7f;
        for (int i = 0; i < _heroes.Count; i++)
        {
            var (_, name, model) = _heroes[i];
            // Centred on x 0, with x falling as the index rises: three heroes stand at 7, 0 and
            // -7.
            var pos = new Vector3(-(i - (_heroes.Count - 1) / 2f) * dx, 0, 0);
            var hero = view.Instantiate($"hero/{model}.prefab");
            if (hero != null)
            {
                hero.LocalPosition = pos;
                hero.LocalEuler = new Vector3(0, -12, 0);
            }
            view.WorldLabel($"{name} {model}", pos + new Vector3(0, -0.8f, 0), 13, 160);
        }
        var floor = new Node("Floor") { LocalScale = new Vector3(80, 1, 30) };
        floor.SetParent(view.World);
        var f = floor.AddComponent<ShapeRenderer>();
        f.Shape = Shape3D.Tile;
        f.Color = new ColorF(0.3f, 0.34f, 0.3f);
        view.LookAt(new Vector3(0, 9, 33), new Vector3(0, 4.3f, 0), 46);
    }
}
