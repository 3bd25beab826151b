using System;
using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using System.Text;
using System.Threading;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Text;

namespace RecordGen
{
    /// <summary>
    /// Turns the record schemas (*.rec, passed as AdditionalFiles) into record classes. A schema error
    /// is a compiler error at its file and line; records it touches are left out, the rest are generated.
    /// </summary>
    [Generator(LanguageNames.CSharp)]
    public sealed class RecordGenerator : IIncrementalGenerator
    {
        public void Initialize(IncrementalGeneratorInitializationContext context)
        {
            IncrementalValueProvider<ImmutableArray<SchemaSource>> schemas = context.AdditionalTextsProvider
                .Where(f => f.Path.EndsWith(".rec", StringComparison.OrdinalIgnoreCase))
                .Select((f, ct) => SchemaSource.Read(f, ct))
                .Collect();
            context.RegisterSourceOutput(schemas, Execute);
        }

        private static void Execute(SourceProductionContext context, ImmutableArray<SchemaSource> sources)
        {
            var texts = new Dictionary<string, SourceText>();
            var diagnostics = new List<SchemaDiagnostic>();
            try
            {
                var decls = new List<RecordDecl>();
                // Path order keeps the output the same whatever order the build hands the files in.
                foreach (SchemaSource s in sources.OrderBy(s => s.Path, StringComparer.Ordinal))
                {
                    context.CancellationToken.ThrowIfCancellationRequested();
                    if (s.Text == null)
                    {
                        diagnostics.Add(new SchemaDiagnostic(SchemaErrors.Unreadable, new SourceSpan(s.Path, 0, 0, 0), s.Path));
                        continue;
                    }
                    texts[s.Path] = SourceText.From(s.Text, Encoding.UTF8);
                    decls.AddRange(SchemaParser.Parse(s.Path, s.Text, diagnostics));
                }
                List<RecordModel> models = SchemaResolver.Resolve(decls, diagnostics);
                foreach (RecordModel m in models)
                {
                    if (m.Broken)
                        continue;
                    context.CancellationToken.ThrowIfCancellationRequested();
                    context.AddSource((m.Decl.Namespace == "Game" ? "" : m.Decl.Namespace + ".") + m.Name + ".g.cs", SourceText.From(RecordEmitter.Emit(m), Encoding.UTF8));
                }
            }
            catch (OperationCanceledException)
            {
                throw;
            }
            catch (Exception e)
            {
                context.ReportDiagnostic(Diagnostic.Create(SchemaErrors.Internal, Location.None, e.GetType().Name + ": " + e.Message));
            }
            foreach (SchemaDiagnostic d in diagnostics)
                context.ReportDiagnostic(Diagnostic.Create(d.Descriptor, LocationOf(d.Span, texts), d.Args));
        }

        private static Location LocationOf(SourceSpan span, Dictionary<string, SourceText> texts)
        {
            var start = new LinePosition(span.Line, span.Column);
            var end = new LinePosition(span.Line, span.Column + span.Length);
            TextSpan textSpan = default;
            if (texts.TryGetValue(span.Path, out SourceText? text) && span.Line < text.Lines.Count)
            {
                TextLine line = text.Lines[span.Line];
                int from = Math.Min(line.Start + span.Column, line.End);
                int to = Math.Min(from + span.Length, line.End);
                textSpan = TextSpan.FromBounds(from, to);
            }
            return Location.Create(span.Path, textSpan, new LinePositionSpan(start, end));
        }
    }
}
