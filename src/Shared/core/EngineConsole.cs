namespace Game;

/// <summary>
/// The engine's console: an information, a warning and an error channel, plus the callback that
/// receives every entry with its kind and stack trace. Information goes to standard output, the
/// rest to standard error, unless <see cref="Output"/> is replaced (tests capture it).
/// </summary>
public static class EngineConsole
{
    private sealed class ProcessConsole : IEngineConsoleOutput
    {
        public void Write(EngineLogType type, string text)
        {
            if (type == EngineLogType.Log)
                Console.Out.WriteLine(text);
            else
                Console.Error.WriteLine(text);
        }
    }

    public static readonly IEngineConsoleOutput ProcessOutput = new ProcessConsole();

    private static volatile IEngineConsoleOutput s_output = ProcessOutput;

    public static IEngineConsoleOutput Output
    {
        get => s_output;
        set => s_output = value ?? ProcessOutput;
    }

    /// <summary>Every console entry: (condition text, stack trace, kind).</summary>
    public static event Action<string, string, EngineLogType>? LogMessageReceived;

    public static void Log(string text) => Emit(EngineLogType.Log, text, "");

    public static void Warning(string text) => Emit(EngineLogType.Warning, text, "");

    public static void Error(string text) => Emit(EngineLogType.Error, text, "");

    /// <summary>An exception nobody caught inside an engine callback.</summary>
    public static void Exception(Exception e) =>
        Emit(EngineLogType.Exception, e.GetType().FullName + ": " + e.Message, e.StackTrace ?? "");

    private static void Emit(EngineLogType type, string text, string stackTrace)
    {
        try
        {
            s_output.Write(type, type == EngineLogType.Exception ? text + Environment.NewLine + stackTrace : text);
        }
        catch (Exception)
        {
            // The console is the last resort; a broken console must not break the caller.
        }
        var handlers = LogMessageReceived;
        if (handlers == null)
            return;
        foreach (Action<string, string, EngineLogType> h in handlers.GetInvocationList())
        {
            try
            {
                h(text, stackTrace, type);
            }
            catch (Exception)
            {
                // One failing listener does not silence the others or reach the writer.
            }
        }
    }
}
