using System.Diagnostics;

namespace GamePlatform;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>
/// The platform's console log: debug lines (what the native libraries say), information, warnings and
/// errors, the last two with the stack trace of the caller. Every message also goes to the hook, so the
/// game's own log can take them over; without a hook debug lines are only kept.
/// </summary>
public sealed class PlatformLog
{
    private readonly HashSet<string> _onceKeys = new();

    /// <summary>Receives every message with its level and the stack trace at the call.</summary>
    public event Action<LogLevel, string, string>? Message;

    /// <summary>Where messages go when no hook takes them; standard error by default.</summary>
    public Action<string>? Console { get; set; } = System.Console.Error.WriteLine;

    /// <summary>The messages so far (kept for tests and tools; the last 200).</summary>
    public List<(LogLevel Level, string Text)> Recent { get; } = new();

    public void Debug(string text) => Write(LogLevel.Debug, text);
    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Writes a message only the first time its key is seen.</summary>
    public void Once(string key, LogLevel level, string text)
    {
        lock (_onceKeys)
            if (!_onceKeys.Add(key))
                return;
        Write(level, text);
    }

    public void Write(LogLevel level, string text)
    {
        lock (Recent)
        {
            Recent.Add((level, text));
            if (Recent.Count > 200)
                Recent.RemoveAt(0);
        }
        var hook = Message;
        if (hook != null)
            hook(level, text, level <= LogLevel.Info ? "" : new StackTrace(2, true).ToString());
        else if (level != LogLevel.Debug)
            Console?.Invoke($"[{level}] {text}");
    }
}
