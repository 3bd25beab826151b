/*
 * Plays the dialog effects side by side at their own size, each in front of a box that stands for
 * a widget. Build gives each slot an EffectRepeater, which does the spawning and replaying, and
 * then sets the camera directly, since the view's LookAt would make it perspective.
 */
using System.Numerics;
using GamePlatform;

namespace Game;

/// <summary>The dialog effects in UI units, seen by an orthographic camera whose unit is a pixel of a 720-high screen.</summary>
public sealed class UiEffectPage : AssetGalleryPage
{
    private readonly List<EffectGridPage.Row> _rows;

    public UiEffectPage(List<EffectGridPage.Row> rows) => _rows = rows;

    public override string Title => "dialog effects: " + string.Join(", ", _rows.Select(r => $"{r.Id} {r.Name}"));

    public override void Build(AssetGalleryView view)
    {
        for (int i = 0; i < _rows.Count; i++)
        {
            var r = _rows[i];
            // Slots are 420 units apart around x 0: three effects lie at 420, 0 and -420.
            var slot = new Node("Slot " + r.Name) { LocalPosition = new Vector3(-(i - (_rows.Count - 1) / 2f) * 420, 0, 0) };
            slot.SetParent(view.World);
            // The camera looks along +z, so z 5 puts the box behind the effect.
            var frame = new Node("Widget") { LocalScale = new Vector3(96, 96, 1), LocalPosition = new Vector3(0, 0, 5) };
            frame.SetParent(slot);
            var box = frame.AddComponent<ShapeRenderer>();
            box.Shape = Shape3D.Box;
            box.Color = new ColorF(0.25f, 0.3f, 0.4f);
            try
            {
                var rep = slot.AddComponent<EffectRepeater>();
                rep.Effect = view.Stage.Content.LoadTemplate($"effect/{r.Name}.prefab");
                rep.Parent = slot;
                // Loop stays off, so a Life of 1000 is replayed every 1.5 s, counting the
                // repeater's half-second pause.
                rep.Life = r.Life / 1000f;
                rep.Delay = MathF.Max(0, AssetGallery.ShotSeconds - rep.Life * 0.4f);
            }
            catch (Exception e) when (e is FileNotFoundException or InvalidDataException or TemplateException or IOException)
            {
                // Loads once more through the view to have the failure logged and shown; the
                // repeater already added has no Effect and stays idle.
                view.Instantiate($"effect/{r.Name}.prefab");
            }
            view.WorldLabel($"{r.Id} {r.Name}", slot.LocalPosition + new Vector3(0, -300, 0), 14, 260);
        }
        view.Camera.Node.WorldPosition = new Vector3(0, 0, -500);
        view.Camera.Node.LookAlong(Vector3.UnitZ);
        view.Camera.Orthographic = true;
        // Half the visible height, so the view spans y -360 to 360 and the labels at -300 stay
        // inside it.
        view.Camera.OrthoSize = 360;
    }
}
