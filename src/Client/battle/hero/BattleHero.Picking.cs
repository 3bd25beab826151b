using GamePlatform;

namespace Game;

// Where a touch's ray meets the hero's standing figure, so that a click on the body counts as a click
// on the hero's cell: the board's cells lie under the feet, and a body covers the cells behind it.
public partial class BattleHero
{
    /// <summary>Parts whose top stays this low (a share of the height) lie flat on the ground: rings and marks, never the body.</summary>
    public const float FlatPartShare = 0.05f;

    /// <summary>
    /// The distance along the ray to the first body part it meets (each part's bounds); false for a
    /// hero that is dead, vanished or without its model, and for a ray that misses every part.
    /// </summary>
    public bool FigureHit(Ray ray, out float distance)
    {
        distance = float.MaxValue;
        if (m_IsDead || m_ShowState == ShowState.DISAPPEAR || m_Object is not { IsDestroyed: false, ActiveInHierarchy: true })
            return false;
        float ground = m_Pos.Y + FlatPartShare * Height;
        bool hit = false;
        foreach (ShapeRenderer part in m_Renderer)
        {
            if (part.IsDestroyed || !part.IsActiveAndEnabled)
                continue;
            var (min, max) = part.Bounds;
            if (max.Y <= ground)
                continue;
            if (ray.Enters(min, max, out float d) && d < distance)
            {
                distance = d;
                hit = true;
            }
        }
        return hit;
    }
}
