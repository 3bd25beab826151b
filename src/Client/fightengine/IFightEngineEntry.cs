namespace Game;

/// <summary>
/// The one entry of a fight engine that runs inside the application, as the bridge calls it with
/// its two argument blocks. The engine reads the command held in the first
/// <c>input.data_len</c> bytes of <c>input.data</c> (a compact signed command id and its record),
/// writes its answer from the first byte of <c>output.data</c> (zero or more result entries of the
/// same form, nothing between or after them) and sets <c>output.data_len</c> to the answer's
/// length, 0 to 10240; the bridge has set that length to 0 before the call.
/// <para>
/// The call is synchronous and calls nothing in the client; the engine keeps its basic data and
/// its current fight between calls, and answers the same inputs with the same bytes. The result
/// is whether the engine's own status was non-zero; the bridge does not read it.
/// </para>
/// </summary>
public interface IFightEngineEntry
{
    bool Command(FightInterface.CommonArg input, FightInterface.CommonArg output);
}
