/*
 * Gives the shared head bar its layout name and hero-type icons; HeadBar does the placing and
 * updating.
 */
namespace Game;

/// <summary>The head bar of a hero of another side.</summary>
public class DlgOpHead : HeadBar<DlgOpHead, DlgOpHeadBehaviour>
{
    public override string fileName => "DlgOpHead";

    /// <summary>
    /// NOR and INTERFORCE share one icon; an unlisted type gives an empty name, which still reaches
    /// SetSprite.
    /// </summary>
    protected override string TypeSprite(int heroType) => heroType switch
    {
        (int)BattleHero.HeroType.NOR or (int)BattleHero.HeroType.INTERFORCE => "fight_t1_neili",
        (int)BattleHero.HeroType.POWER => "fight_t1_waigong",
        (int)BattleHero.HeroType.MOVES => "fight_t1_zhaoshi",
        _ => "",
    };
}
