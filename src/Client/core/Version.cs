namespace Game;

/// <summary>The client's big and small version numbers.</summary>
public class Version
{
    public enum Client
    {
        BIG_VER = 1,
        SMALL_VER = 1,
    }
}
