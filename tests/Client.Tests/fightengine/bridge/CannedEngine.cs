using Client.Tests.Support;
using Game;

namespace Client.Tests.fightengine.bridge;

/// <summary>
/// A stand-in for the fight engine behind the bridge's block entry: it records what each call
/// handed it and answers with canned bytes (or a reply chosen from the command).
/// </summary>
internal sealed class CannedEngine : IFightEngineEntry
{
    /// <summary>The commands received, each exactly its first data_len bytes.</summary>
    public List<byte[]> Commands { get; } = [];

    public int Calls => Commands.Count;

    /// <summary>A copy of the whole input block at the last call.</summary>
    public byte[] LastInputBlock { get; private set; } = [];

    /// <summary>The output block's length word as the engine found it at the last call.</summary>
    public int OutputLengthAtEntry { get; private set; } = -1;

    /// <summary>The answer to every command, unless <see cref="Reply"/> is set.</summary>
    public byte[] Answer { get; set; } = [];

    /// <summary>The answer chosen from the command bytes.</summary>
    public Func<byte[], byte[]>? Reply { get; set; }

    /// <summary>A length word to report instead of the answer's length.</summary>
    public int? ReportedLength { get; set; }

    /// <summary>Written over the whole output block before the answer, to show what lies past it is ignored.</summary>
    public byte? FillOutput { get; set; }

    public bool Result { get; set; } = true;

    public byte[] LastCommand => Commands[^1];

    /// <summary>Answers every command with the given entries (hex), one after another.</summary>
    public void AnswerWith(params string[] entries) => Answer = Hex.Parse(string.Concat(entries));

    public bool Command(FightInterface.CommonArg input, FightInterface.CommonArg output)
    {
        Commands.Add(input.data.AsSpan(0, input.data_len).ToArray());
        LastInputBlock = (byte[])input.data.Clone();
        OutputLengthAtEntry = output.data_len;
        byte[] answer = Reply?.Invoke(LastCommand) ?? Answer;
        if (FillOutput is byte fill)
            Array.Fill(output.data, fill);
        answer.CopyTo(output.data, 0);
        output.data_len = ReportedLength ?? answer.Length;
        return Result;
    }
}
