namespace Game;

/// <summary>An argument block of the engine entry: a 32-bit length and a 10240-byte data area of
/// which the first <see cref="DataLen"/> bytes carry meaning.</summary>
public sealed class FightBlock
{
    public const int Capacity = RulesConstants.BlockSize;

    public int DataLen;

    public readonly byte[] Data = new byte[Capacity];
}
