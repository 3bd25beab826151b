namespace Game;

/// <summary>Where the engine console's entries end up (the process console, or a test's capture).</summary>
public interface IEngineConsoleOutput
{
    void Write(EngineLogType type, string text);
}
