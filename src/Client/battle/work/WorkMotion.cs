using System.Numerics;

namespace Game;

/// <summary>What the movement works share: the step toward a destination at a constant speed, and the cells of an engine list.</summary>
internal static class WorkMotion
{
    /// <summary>
    /// One frame toward dst at speed (world units per game second): true on arrival, when the hero is put
    /// exactly on dst (a step that covers the rest exactly counts); otherwise the hero moves along the
    /// ground and src follows it.
    /// </summary>
    public static bool Approach(BattleHero hero, ref Vector3 src, Vector3 dst, float speed, float frameTime)
    {
        float dx = dst.X - src.X;
        float dz = dst.Z - src.Z;
        float d = MathF.Sqrt(dx * dx + dz * dz);
        float s = frameTime * speed;
        if (d <= s)
        {
            hero.Pos = dst;
            return true;
        }
        Vector3 at = hero.Pos;
        var next = new Vector3(at.X + s / d * dx, 0, at.Z + s / d * dz);
        hero.Pos = next;
        src = next;
        return false;
    }

    /// <summary>The destination cell of a displacement (the first x, z pair); false when the list holds no whole pair.</summary>
    public static bool Target(List<int> path, out int x, out int z)
    {
        x = 0;
        z = 0;
        if (path.Count < 2)
            return false;
        x = path[0];
        z = path[1];
        return true;
    }

    /// <summary>A displacement without a cell ends where the hero stands; told once.</summary>
    public static void NoCell(Work work) =>
        Loger.Instance.ErrorFormat("{0} work {1} has no cell to go to", work.Hero?.HeroID ?? 0, work.GetWorkType());

    public static void Play(BattleHero? hero, AnimationManager.AnimationType type, AnimationManager.AnimationPriority priority, GamePlatform.ClipWrap mode) =>
        hero?.AnimationManager?.PlayAnimation(type, priority, mode);

    public static void Stop(BattleHero? hero, AnimationManager.AnimationType type) => hero?.AnimationManager?.StopAnimation(type);

    public static bool Playing(BattleHero? hero, AnimationManager.AnimationType type) => hero?.AnimationManager?.IsPlaying(type) ?? false;
}
