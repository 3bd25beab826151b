namespace Game;

/// <summary>The client's big and small version numbers, and the build number a login carries.</summary>
public class Version
{
    /// <summary>The client's build number: the server refuses a login with another.</summary>
    public const int CLIENT_VER = 1761;

    public enum Client
    {
        BIG_VER = 1,
        SMALL_VER = 1,
    }
}
