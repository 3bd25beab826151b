using System.Runtime.CompilerServices;
using GamePlatform;

namespace Game;

/// <summary>
/// The gray mode the client adds to the kit's sprite: a gray sprite draws with the shared gray
/// material of its atlas page (<see cref="MaterialMgr.GetGrayMaterial"/>), held in the sprite's
/// material override, which a different atlas drops. Only a real change redraws the sprite's panel.
/// </summary>
public static class SpriteGrayMode
{
    // The panel that draws each sprite, found on first need (a failed lookup is tried again).
    private static readonly ConditionalWeakTable<Sprite, Panel> s_panelObj = new();

    /// <summary>The gray material the sprite draws with, or none.</summary>
    public static Material? GrayMaterial(this Sprite sprite) => sprite.MaterialOverride;

    public static void SetGray(this Sprite sprite, bool val)
    {
        if (val)
        {
            if (sprite.MaterialOverride != null)
                return;
            if (sprite.Material?.MainTexture is { } texture)
                sprite.MaterialOverride = MaterialMgr.Instance.GetGrayMaterial(texture);
        }
        else
        {
            if (sprite.MaterialOverride == null)
                return;
            sprite.MaterialOverride = null;
        }
        sprite.RefreshPanel(sprite.Node);
    }

    /// <summary>
    /// Switches the sprite's panel off and on, then the panel's node, so that the panel draws its
    /// widgets anew with the changed material. A panel whose node is switched off stays off.
    /// </summary>
    public static void RefreshPanel(this Sprite sprite, Node go)
    {
        if (!s_panelObj.TryGetValue(sprite, out var panel) || panel.IsDestroyed)
        {
            if (panel != null)
                s_panelObj.Remove(sprite);
            panel = go.GetComponentInParent<Panel>();
            if (panel == null)
                return;
            s_panelObj.Add(sprite, panel);
        }
        panel.Enabled = false;
        panel.Enabled = true;
        Node node = panel.Node;
        if (!node.ActiveSelf)
            return;
        node.SetActive(false);
        node.SetActive(true);
    }
}
