/*
 * Serves a schema held in memory to the generator through Roslyn's AdditionalText, building the
 * SourceText once so that repeated GetText calls return the same instance.
 */
using System.Threading;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Text;

namespace RecordGen.Tests.Support;

/// <summary>A schema file handed to the generator as an AdditionalFile.</summary>
public sealed class InMemoryText : AdditionalText
{
    private readonly SourceText _text;

    public InMemoryText(string path, string text)
    {
        Path = path;
        _text = SourceText.From(text);
    }

    public override string Path { get; }

    public override SourceText GetText(CancellationToken cancellationToken = default) => _text;
}
