namespace RecordGen
{
    /// <summary>Where something stands in a schema file: 0-based line and column, and a length.</summary>
    public readonly struct SourceSpan
    {
        public SourceSpan(string path, int line, int column, int length)
        {
            Path = path;
            Line = line;
            Column = column;
            Length = length;
        }

        public string Path { get; }

        public int Line { get; }

        public int Column { get; }

        public int Length { get; }
    }
}
