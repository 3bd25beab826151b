namespace Game;

/// <summary>A log sink that hands each line's level and text to a delegate (a test's capture, a tool's view).</summary>
public sealed class LogLineSink(Action<Loger.LogLevel, string> write) : ILogSink
{
    public void Write(Loger.LogLevel level, string text, string line) => write(level, text);
}
