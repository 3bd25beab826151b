namespace Game;

/// <summary>Fills the message registry; the protocol messages arrive with the networking subsystem.</summary>
public class RegisterProto
{
    public static void Register() { }
}
