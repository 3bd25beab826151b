using System.Globalization;
using System.Text;

namespace Game;

/// <summary>
/// A plain text panel in the middle of a fight describing one hero from its current engine state: name,
/// type, vital values, combat values and each skill with its cooldown, inner-force cost and description.
/// A held press on a hero's cell opens it (<see cref="BattleScene.OnShowHeroInfo"/>); its close button hides it.
/// </summary>
public class DlgHeroInfo : DlgBase<DlgHeroInfo, DlgHeroInfoBehaviour>
{
    private BattleHero? m_Hero;

    private DlgHeroInfo()
    {
    }

    public override string fileName => "DlgHeroInfo";

    public override int GetDepth() => (int)Define.UIDepth.HERO_INFO;

    public BattleHero? Hero => m_Hero;

    public void ShowHero(BattleHero hero)
    {
        m_Hero = hero;
        SetVisible(true);
    }

    protected override void RegisterEvent() => uiBehaviour!.m_Close?.RegisterClickEventHandler(OnButtonCancel);

    public bool OnButtonCancel(IXUIButton? button)
    {
        SetVisible(false);
        return true;
    }

    protected override void OnShow()
    {
        if (m_Hero == null)
            return;
        var b = uiBehaviour!;
        b.m_Name?.SetText(Trans(m_Hero.ClientData.Name.CloneToString()));
        b.m_Name_Type?.SetText(GetHeroType(m_Hero.State.Fight.HeroType));
        b.m_Label?.SetText(Body(m_Hero));
    }

    private static string Trans(string key) => Local.Instance.Find(key);

    public static string GetHeroType(int type) => type switch
    {
        (int)BattleHero.HeroType.NOR => Trans("hero_type_nor"),
        (int)BattleHero.HeroType.POWER => Trans("hero_type_power"),
        (int)BattleHero.HeroType.MOVES => Trans("hero_type_moves"),
        (int)BattleHero.HeroType.INTERFORCE => Trans("hero_type_interforce"),
        _ => "",
    };

    /// <summary>
    /// The body: vitals, combat values, an empty line, then two lines per skill that has both rows.
    /// The chances in whole percent: the engine gives hit so, the others in hundredths.
    /// </summary>
    public static string Body(BattleHero hero)
    {
        ClientState state = hero.State;
        FightState f = state.Fight;
        HeroProperty p = state.Property;
        var sb = new StringBuilder();
        CultureInfo c = CultureInfo.InvariantCulture;
        sb.AppendFormat(c, "{0}{1}/{2} {3}{4}/{5} {6}{7}/{8} {9}{10} {11}{12}", Trans("hero_info_hp"), f.Hp, p.MaxHp, Trans("hero_info_mp"), f.Mp, p.MaxMp,
            Trans("hero_info_move"), f.CurMove, p.MaxMove, Trans("hero_info_action"), f.ActionPower, Trans("hero_info_group"), f.GroupId).Append('\n');
        sb.AppendFormat(c, "{0}{1} {2}{3} {4}{5} {6}{7} {8}{9} {10}{11} {12}{13}", Trans("hero_info_attack"), p.Attack, Trans("hero_info_defense"), p.Defense,
            Trans("hero_info_speed"), p.Speed, Trans("hero_info_hit"), p.Hit, Trans("hero_info_dodge"), p.Dodge / 100,
            Trans("hero_info_fatal"), p.Fatal / 100, Trans("hero_info_fataldefence"), p.FatalDefence / 100).Append('\n');
        sb.Append('\n');
        for (int i = 0; i < state.SkillId.Count; i++)
        {
            int id = state.SkillId[i];
            if (StaticDataMgr.Instance.FindSkillClientData(id) is not { } client || StaticDataMgr.Instance.FindSkillData(id) is not { } rules)
            {
                Loger.Instance.ErrorFormat("can't find {0}", id);
                continue;
            }
            int cd = i < state.SkillCd.Count ? state.SkillCd[i] : 0;
            sb.AppendFormat(c, "{0}({1}):{2}{3}", Local.Instance.FindSkillName(id), cd, Trans("skill_use_innerforce"), rules.UseInnerforce).Append('\n');
            sb.Append(Trans(client.SkillDesc.CloneToString())).Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>The hero's active states as texts joined by ","; empty when none applies.</summary>
    public static string GetState(BattleHero hero)
    {
        FightState f = hero.State.Fight;
        var parts = new List<string>();
        if (f.Stun >= 1)
            parts.Add(Trans("hero_info_stun"));
        if (f.Silent > 0)
            parts.Add(Trans("hero_info_slient"));
        if (f.Stop > 0)
            parts.Add(Trans("hero_info_stop"));
        if (f.Disarm > 0)
            parts.Add(Trans("hero_info_disarm"));
        if (f.Taunt > 0)
            parts.Add(Trans("hero_info_taunt"));
        if (hero.IsFightInVizible())
            parts.Add(Trans("hero_info_invizible"));
        return string.Join(",", parts);
    }
}
