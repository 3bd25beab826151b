namespace Game;

/// <summary>The last HP and MP a hero's bar or card was told, also while its layout is not loaded (for the log and tools).</summary>
public struct HeroGauge
{
    public int HP, MaxHP, MP, MaxMP;
}
