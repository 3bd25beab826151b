using System.Numerics;

namespace Game;

/// <summary>The head bar of an own-team hero, one per hero; its layout comes with the battle dialogs.</summary>
public class DlgMyHead : BattleHeroEntry
{
    /// <summary>The hero type whose icon the bar shows.</summary>
    public int HeroType { get; private set; }

    /// <summary>How often the bar was asked to face the camera.</summary>
    public int PosUpdates { get; private set; }

    public void SetHeroType() => HeroType = Hero?.State.Fight.HeroType ?? 0;

    public void UpdatePos(Vector3 position) => PosUpdates++;
}
