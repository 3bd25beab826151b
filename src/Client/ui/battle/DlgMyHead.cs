namespace Game;

/// <summary>The head bar of a hero on the player's side.</summary>
public class DlgMyHead : HeadBar<DlgMyHead, DlgMyHeadBehaviour>
{
    public override string fileName => "DlgMyHead";

    protected override string TypeSprite(int heroType) => heroType switch
    {
        (int)BattleHero.HeroType.NOR or (int)BattleHero.HeroType.INTERFORCE => "fight_t0_neili",
        (int)BattleHero.HeroType.POWER => "fight_t0_waigong",
        (int)BattleHero.HeroType.MOVES => "fight_t0_zhaoshi",
        _ => "",
    };
}
