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

    /// <summary>
    /// The start of a displacement to one cell: dst becomes the place of the path's cell; without a cell
    /// the work is told and ended where the hero stands, and false comes back.
    /// </summary>
    public static bool Begin(Work work, List<int> path, ref Vector3 dst)
    {
        if (!Target(path, out int x, out int z))
        {
            NoCell(work);
            work.End();
            return false;
        }
        dst = work.Hero!.CellPos(x, z);
        return true;
    }

    /// <summary>The end of a displacement: the hero stands on its cell whatever its clips did.</summary>
    public static void Land(BattleHero hero, Vector3 at, List<int> path)
    {
        hero.Pos = at;
        hero.SetBoardPos(path[0], path[1]);
    }

    /// <summary>The skill's effect of one key (1 at the start, 2 at the arrival) at dst; 0 when the skill has none.</summary>
    public static uint SkillEffect(int skillId, int key, BattleHero? hero, Vector3 dst) =>
        StaticDataMgr.Instance.FindSkillClientData(skillId) is { } row && row.SkillEffect.TryGetValue(key, out ParamVec? list)
            ? EffectManager.Instance.PlayEffect(list, hero, null, dst, null)
            : 0;

    public static void Play(BattleHero? hero, AnimationManager.AnimationType type, AnimationManager.AnimationPriority priority, GamePlatform.ClipWrap mode) =>
        hero?.AnimationManager?.PlayAnimation(type, priority, mode);

    public static void Stop(BattleHero? hero, AnimationManager.AnimationType type) => hero?.AnimationManager?.StopAnimation(type);

    public static bool Playing(BattleHero? hero, AnimationManager.AnimationType type) => hero?.AnimationManager?.IsPlaying(type) ?? false;
}
