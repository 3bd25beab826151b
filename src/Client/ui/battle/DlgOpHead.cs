using System.Numerics;

namespace Game;

/// <summary>The head bar of a hero of another team, one per hero; its layout comes with the battle dialogs.</summary>
public class DlgOpHead : BattleHeroEntry
{
    public int HeroType { get; private set; }

    public int PosUpdates { get; private set; }

    public void SetHeroType() => HeroType = Hero?.State.Fight.HeroType ?? 0;

    public void UpdatePos(Vector3 position) => PosUpdates++;
}
