using System.Runtime.CompilerServices;

namespace GameServer;

/// <summary>
/// The text of a debug line, built only when the log takes debug lines: with debug off, a line
/// on a hot path (every connection, every login) costs no formatting and no string.
/// </summary>
[InterpolatedStringHandler]
public ref struct DebugText
{
    private DefaultInterpolatedStringHandler _text;

    public DebugText(int literalLength, int formattedCount, ServerLog log, out bool enabled)
    {
        enabled = log.IsDebug;
        _text = enabled ? new DefaultInterpolatedStringHandler(literalLength, formattedCount) : default;
    }

    public void AppendLiteral(string value) => _text.AppendLiteral(value);

    public void AppendFormatted<T>(T value) => _text.AppendFormatted(value);

    public void AppendFormatted<T>(T value, string? format) => _text.AppendFormatted(value, format);

    public void AppendFormatted<T>(T value, int alignment, string? format = null) => _text.AppendFormatted(value, alignment, format);

    public void AppendFormatted(string? value) => _text.AppendFormatted(value);

    public string ToStringAndClear() => _text.ToStringAndClear();
}
