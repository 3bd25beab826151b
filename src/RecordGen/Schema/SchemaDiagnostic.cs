using Microsoft.CodeAnalysis;

namespace RecordGen
{
    /// <summary>A schema error found by the parser or the resolver, with where it stands.</summary>
    public sealed class SchemaDiagnostic
    {
        public SchemaDiagnostic(DiagnosticDescriptor descriptor, SourceSpan span, params object[] args)
        {
            Descriptor = descriptor;
            Span = span;
            Args = args;
        }

        public DiagnosticDescriptor Descriptor { get; }

        public SourceSpan Span { get; }

        public object[] Args { get; }

        public string Message => string.Format(System.Globalization.CultureInfo.InvariantCulture, Descriptor.MessageFormat.ToString(System.Globalization.CultureInfo.InvariantCulture), Args);
    }
}
