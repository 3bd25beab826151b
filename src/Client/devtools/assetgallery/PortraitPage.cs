/*
 * Compares three pictures of each hero in one column: the 3D model on top, then the head icon and
 * the portrait from UI atlases. The columns are laid out in UI units and the models in world
 * units, so the two match only through the spacing and the camera set at the end of Build. A
 * missing atlas or model leaves out its own picture and the rest of the column still draws.
 */
using System.Numerics;
using GamePlatform;

namespace Game;

/// <summary>Heroes' models standing above their head icons and portraits, so that the three can be compared.</summary>
public sealed class PortraitPage : AssetGalleryPage
{
    private readonly List<(int Id, string Name, string Model)> _heroes;
    /// <summary>
    /// Maps a model name to the atlas that holds its portrait; a model without an entry gets no
    /// portrait.
    /// </summary>
    private readonly Dictionary<string, string> _busts;

    public PortraitPage(List<(int Id, string Name, string Model)> heroes, Dictionary<string, string> busts)
    {
        _heroes = heroes;
        _busts = busts;
    }

    public override string Title => "models, heads and portraits: " + string.Join(", ", _heroes.Select(h => h.Model));

    public override void Build(AssetGalleryView view)
    {
        var head = view.LoadAtlas("ui/atlas/head.prefab");
        float width = view.DesignWidth - 80;
        float col = width / _heroes.Count;
        const float spacing = 7;
        for (int i = 0; i < _heroes.Count; i++)
        {
            var (_, name, model) = _heroes[i];
            float x = -width / 2 + col * (i + 0.5f);
            if (head != null)
                view.Sprite(head, model, new Vector2(x, 2), new Vector2(72, 72));
            if (_busts.TryGetValue(model, out var atlasName) && view.LoadAtlas($"ui/atlas/{atlasName}.prefab") is { } busts)
                view.Sprite(busts, "b_" + model, new Vector2(x, -166), new Vector2(128, 160));
            view.Label($"{name} {model}", new Vector2(x, -260), 12, TextAlign.Center, col);
            var hero = view.Instantiate($"hero/{model}.prefab");
            if (hero != null)
                hero.LocalPosition = new Vector3(-(i - (_heroes.Count - 1) / 2f) * spacing, 0, 0);
        }
        float span = _heroes.Count * spacing;
        // The camera backs off as the row widens: four heroes span 28, which puts it at z 31.8.
        // Aiming below the ground lifts the models into the upper part of the screen, clear of the
        // sprites.
        view.LookAt(new Vector3(0, 4.6f, span * 0.85f + 8), new Vector3(0, -3.9f, 0), 40);
    }
}
