/*
 * Takes a schema file's content out of the compiler's AdditionalText as a plain string, so that
 * two reads can be compared by value.
 */
using System;
using System.Threading;
using Microsoft.CodeAnalysis;

namespace RecordGen
{
    /// <summary>One schema file's path and text; compares by both so unchanged files stay cached.</summary>
    internal sealed class SchemaSource : IEquatable<SchemaSource>
    {
        private SchemaSource(string path, string? text)
        {
            Path = path;
            Text = text;
        }

        public string Path { get; }

        /// <summary>
        /// Null when the compiler gives no text for the file, which is distinct from an empty file.
        /// </summary>
        public string? Text { get; }

        public static SchemaSource Read(AdditionalText file, CancellationToken ct) =>
            new SchemaSource(file.Path, file.GetText(ct)?.ToString());

        public bool Equals(SchemaSource? other) =>
            other != null && other.Path == Path && other.Text == Text;

        public override bool Equals(object? obj) => Equals(obj as SchemaSource);

        /// <summary>
        /// Must use the same two values as Equals; a null text counts as 0.
        /// </summary>
        public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(Path) ^ (Text == null ? 0 : StringComparer.Ordinal.GetHashCode(Text));
    }
}
