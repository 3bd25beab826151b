using Game;

namespace Bench;

/// <summary>Feeds commands to an engine through one pair of blocks kept for every call, so that the
/// engine benchmarks time the engine and not the blocks.</summary>
internal sealed class EngineFeed
{
    private readonly FightBlock _in = new();

    /// <summary>The answer of the last command sent.</summary>
    public FightBlock Out { get; } = new();

    /// <summary>Runs one command and returns the length of its answer.</summary>
    public int Send(FightEngine e, byte[] command)
    {
        command.CopyTo(_in.Data, 0);
        _in.DataLen = command.Length;
        e.Command(_in, Out);
        return Out.DataLen;
    }
}
