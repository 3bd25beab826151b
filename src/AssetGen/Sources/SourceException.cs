namespace AssetGen;

/// <summary>A fault in an asset source, naming its file and line (line 0 for the file as a whole).</summary>
public sealed class SourceException : Exception
{
    public SourceException(string file, int line, string message) : base(message)
    {
        File = file;
        Line = line;
    }

    public string File { get; }
    public int Line { get; }

    /// <summary>The form build tools show as an error at a place: "file(line): error : message".</summary>
    public string ToBuildError() => Line > 0 ? $"{File}({Line}): error : {Message}" : $"{File}: error : {Message}";

    public override string ToString() => Line > 0 ? $"{File}({Line}): {Message}" : $"{File}: {Message}";
}
