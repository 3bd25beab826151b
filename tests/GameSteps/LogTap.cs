using System.Reflection;

namespace GameSteps;

/// <summary>
/// Stands in for the client's log sink and console interfaces (of whichever load context the client
/// runs in) and writes what they receive into a <see cref="LogBook"/>.
/// </summary>
public class LogTap : DispatchProxy
{
    private LogBook? _book;

    /// <summary>A log sink (Write(level, text, line)) or console output (Write(kind, text)) of the given interface type.</summary>
    public static object For(Type interfaceType, LogBook book)
    {
        var tap = (LogTap)Create(interfaceType, typeof(LogTap));
        tap._book = book;
        return tap;
    }

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        if (targetMethod?.Name != "Write" || args is not [var level, string text, ..])
            return null;
        string name = level?.ToString() ?? "";
        // The console repeats every logged line as "Log"; its warnings and errors are its own.
        if (args.Length == 2 && name == "Log")
            return null;
        _book?.Add(args.Length == 2 ? "console " + name : name, text);
        return null;
    }
}
