namespace GamePlatform;

/// <summary>Fills the frame's input: raylib's devices in a window, a script in tests.</summary>
public interface IInputSource
{
    void Poll(InputState state, int screenWidth, int screenHeight);
}
