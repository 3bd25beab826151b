namespace Game;

/// <summary>
/// A fight command whose values do not fit the fight (an odd or over-long move path, a skill or a
/// cell that does not exist, a start state the board cannot hold). Nothing was sent to the engine;
/// the fight ends on the client with <see cref="Retcode"/>, the return code of a client-side
/// fight error.
/// </summary>
public sealed class FightCommandRefusedException : Exception
{
    public FightCommandRefusedException(string message)
        : base(message)
    {
    }

    public FightCommandRefusedException()
        : base("fight command refused")
    {
    }

    public FightCommandRefusedException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    /// <summary>The return code that ends the fight: a fight error found by the client.</summary>
    public int Retcode => FightCommandCheck.ClientErrorRetcode;
}
