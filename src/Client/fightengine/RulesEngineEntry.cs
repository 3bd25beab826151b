namespace Game;

/// <summary>Binds our own rules engine to the bridge's block entry, in-process.</summary>
public sealed class RulesEngineEntry : IFightEngineEntry
{
    private readonly FightEngine m_Engine;

    public RulesEngineEntry(FightEngine engine) => m_Engine = engine;

    public FightEngine Engine => m_Engine;

    public bool Command(FightInterface.CommonArg input, FightInterface.CommonArg output)
    {
        output.data_len = m_Engine.Command(input.data, input.data_len, output.data);
        return output.data_len > 0;
    }
}
