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

    /// <summary>Switches the sprite's panel and the components of its node off and on again, so that it draws its widgets anew.</summary>
    /// <remarks>
    /// The node's children are not switched with it: the UI pass draws every widget with its material
    /// of the frame, so nothing below the panel has anything to redraw, and walking them made a list of
    /// 200 cards, greyed card by card, walk every card for each one.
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
        var own = panel.Node.Components;
        for (int i = 0; i < own.Count; i++)
        {
            var c = own[i];
            if (!c.Enabled)
                continue;
            c.Enabled = false;
            c.Enabled = true;
        }
    }
}
