namespace Game;

/// <summary>The kinds of runtime the platform layer tells apart when it chooses its variant.</summary>
public enum PlatformRuntime
{
    Other = 0,
    IPhonePlayer,
    AndroidPlayer,
    WindowsPlayer,
    MacPlayer,
    LinuxPlayer,
    WindowsEditor,
    MacEditor,
    WebPlayer,
}
