/*
 * Cuts a schema line into words in one left-to-right pass, keeping with each word the 0-based
 * column where it starts in the uncut line.
 */
using System.Collections.Generic;

namespace RecordGen
{
    /// <summary>A word of a schema line with its column; "map&lt;int32, Row&gt;" stays one word.</summary>
    public readonly struct Token
    {
        public Token(string text, int column)
        {
            Text = text;
            Column = column;
        }

        public string Text { get; }

        public int Column { get; }

        /// <summary>
        /// The text is only filler as long as the span, so just column and length carry over; path
        /// and line are dropped.
        /// </summary>
        public static Token At(SourceSpan span) => new Token(new string('x', span.Length), span.Column);

        /// <summary>Splits a line at blanks (outside angle brackets), dropping a '#' comment.</summary>
        public static List<Token> Split(string line)
        {
            var tokens = new List<Token>();
            int hash = line.IndexOf('#');
            int end = hash >= 0 ? hash : line.Length;
            int i = 0;
            while (i < end)
            {
                while (i < end && char.IsWhiteSpace(line[i]))
                    i++;
                if (i >= end)
                    break;
                int start = i;
                int angle = 0;
                var sb = new System.Text.StringBuilder();
                // "map<int32, Row> x" gives "map<int32,Row>" at column 0 and "x" at 16: the inner
                // blank is skipped but still counts for columns. An unclosed '<' makes the word
                // run on to the end.
                while (i < end && (angle > 0 || !char.IsWhiteSpace(line[i])))
                {
                    char c = line[i];
                    if (c == '<')
                        angle++;
                    else if (c == '>')
                        angle--;
                    if (!char.IsWhiteSpace(c))
                        sb.Append(c);
                    i++;
                }
                tokens.Add(new Token(sb.ToString(), start));
            }
            return tokens;
        }
    }
}
