namespace Game;

/// <summary>Engine console output that hands each entry to a delegate instead of the process's console.</summary>
public sealed class ConsoleLineOutput(Action<EngineLogType, string> write) : IEngineConsoleOutput
{
    public void Write(EngineLogType type, string text) => write(type, text);
}
