/*
 * Collects generated C# text line by line: Open and Close write the braces and move the indent
 * that Line puts before non-empty text, so the two must be paired.
 */
using System.Text;

namespace RecordGen
{
    /// <summary>Writes indented C# text.</summary>
    public sealed class CodeWriter
    {
        private readonly StringBuilder _sb = new StringBuilder();
        private int _indent;

        public CodeWriter Line(string text)
        {
            if (text.Length > 0)
                _sb.Append(' ', _indent * 4);
            _sb.Append(text).Append('\n');
            return this;
        }

        public CodeWriter Line() => Line("");

        public CodeWriter Open(string header)
        {
            Line(header);
            return Open();
        }

        public CodeWriter Open()
        {
            Line("{");
            _indent++;
            return this;
        }

        public CodeWriter Close(string tail = "")
        {
            // Lowered first, so the brace lines up with its Open; below zero, the Append of spaces
            // throws.
            _indent--;
            return Line("}" + tail);
        }

        public override string ToString() => _sb.ToString();
    }
}
