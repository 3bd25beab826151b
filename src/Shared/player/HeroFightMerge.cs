namespace Game;

/// <summary>
/// The one merge of per-hero fight records: counts add up, the point and the fight figures become
/// averages weighted by the fights behind each side. The player model shows merged records; the
/// server keeps each mode's records by merging every fight into them.
/// </summary>
public static class HeroFightMerge
{
    /// <summary>Merges temp into total; false (total unchanged) when the two fight counts cancel out.</summary>
    public static bool Add(HeroFightInfo total, HeroFightInfo? temp)
    {
        if (temp == null)
            return true;
        int t = unchecked(temp.Win + temp.Lose);
        if (t == 0)
            return true;
        int n = unchecked(total.Win + total.Lose);
        int sum = unchecked(n + t);
        // Negative counts from a damaged record would divide by zero here.
        if (sum == 0)
            return false;
        int Mix(int a, int b) => unchecked((a * n + b * t) / sum);
        total.Point = Mix(total.Point, temp.Point);
        total.Win = unchecked(total.Win + temp.Win);
        total.Lose = unchecked(total.Lose + temp.Lose);
        StHeroFight s = total.St;
        StHeroFight o = temp.St;
        s.Damage = Mix(s.Damage, o.Damage);
        s.SubBlood = Mix(s.SubBlood, o.SubBlood);
        s.AddBlood = Mix(s.AddBlood, o.AddBlood);
        s.Miss = Mix(s.Miss, o.Miss);
        s.Critical = Mix(s.Critical, o.Critical);
        s.Kill = Mix(s.Kill, o.Kill);
        s.Dead = Mix(s.Dead, o.Dead);
        s.Live = Mix(s.Live, o.Live);
        return true;
    }
}
