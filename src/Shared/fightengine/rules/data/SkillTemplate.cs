namespace Game;

/// <summary>One skill as the rules read it from the skill rules table (read-only, shared).</summary>
internal sealed class SkillTemplate
{
    public const int TypeActive = 0;
    public const int TypePassive = 1;
    public const int TypeNormal = 2;

    public const int DamageExternal = 1;
    public const int DamageInner = 2;
    public const int DamageTrue = 3;
    public const int DamageHeal = 4;

    public int DataId { get; init; }
    public int SkillType { get; init; }
    public int ReleaseType { get; init; }

    /// <summary>Power in percent of the caster's attack (the skill row's power text).</summary>
    public int Power { get; init; }

    public int MoveConsume { get; init; }
    public int AdditionDamage { get; init; }
    public int ExtraFatal { get; init; }
    public int ExtraAgility { get; init; }
    public int UseInnerforce { get; init; }
    public int DamageType { get; init; }
    public int RangeType { get; init; }
    public int[] RangeParams { get; init; } = [];
    public int TargetCamp { get; init; }
    public int RegionType { get; init; }
    public int[] RegionParams { get; init; } = [];
    public int MaxTarget { get; init; }
    public int InitCd { get; init; }
    public int Cd { get; init; }
    public int ActionPower { get; init; }
    public int ReleaseTimes { get; init; } = -1;
    public int[] EffectArray { get; init; } = [];
    public int[] DeeffectArray { get; init; } = [];
    public int[] MapEffectArray { get; init; } = [];
    public int OpenLv { get; init; }

    /// <summary>The effect rows of <see cref="EffectArray"/> that exist, at most
    /// <see cref="RulesConstants.MaxEffectsPerSkill"/>, in the row's order.</summary>
    public EffectTemplate[] Effects { get; init; } = [];

    /// <summary>The cleansing rows of <see cref="DeeffectArray"/> that exist (same limit).</summary>
    public EffectTemplate[] Deeffects { get; init; } = [];

    /// <summary>The board effect rows of <see cref="MapEffectArray"/> that exist (same limit).</summary>
    public EffectTemplate[] MapEffects { get; init; } = [];

    /// <summary>Whether the skill may be used on a region that holds nobody it can hit: it lays board
    /// effects or carries an effect for the caster itself.</summary>
    public bool UsableWithoutTargets
    {
        get
        {
            if (MapEffects.Length > 0)
                return true;
            foreach (EffectTemplate e in Effects)
                if (e.Mask == EffectMask.Caster)
                    return true;
            return false;
        }
    }

    public bool IsHeal => DamageType == DamageHeal;

    /// <summary>Parses the power text: optional blanks around a decimal integer of at most nine
    /// digits; anything else (or nothing) gives <paramref name="fallback"/>. Culture plays no part.</summary>
    public static int ParsePower(ReadOnlySpan<byte> text, int fallback)
    {
        int i = 0, n = text.Length;
        while (i < n && text[i] == (byte)' ') i++;
        while (n > i && text[n - 1] == (byte)' ') n--;
        if (i == n || n - i > 9)
            return fallback;
        int v = 0;
        for (; i < n; i++)
        {
            int c = text[i] - '0';
            if (c < 0 || c > 9)
                return fallback;
            v = v * 10 + c;
        }
        return v;
    }
}
