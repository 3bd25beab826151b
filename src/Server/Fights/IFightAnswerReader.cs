using Game;

namespace GameServer;

/// <summary>Reads the engine's answer to one command, left in the output block.</summary>
internal interface IFightAnswerReader
{
    /// <param name="commandId">The command that was run.</param>
    /// <param name="records">The command table whose result records the entries are read into.</param>
    void Read(int commandId, CmdData records, FightBlock answer);
}
