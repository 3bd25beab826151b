namespace GameServer;

/// <summary>The server answered a step of a handshake with a return code other than success.</summary>
internal sealed class LoginRefusedException(string step, uint code) : Exception($"{step} refused with code {code}")
{
    public string Step { get; } = step;
    public uint Code { get; } = code;
}
