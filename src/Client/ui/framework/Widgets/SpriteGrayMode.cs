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

    /// <summary>Switches the sprite's panel off and on again, so that it draws its widgets anew.</summary>
    /// <remarks>
    /// The panel's node is not switched off and on as well: the UI pass draws every widget with its
    /// material of the frame, so that would redraw nothing, and it walks the panel's whole tree (a
    /// list of 200 cards greyed card by card walked all the cards for each one).
    /// </remarks>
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
    }
}
