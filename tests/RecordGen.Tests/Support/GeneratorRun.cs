using System.Collections.Immutable;
using System.Reflection;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace RecordGen.Tests.Support;

/// <summary>
/// Schema text in, compiled behaviour out: runs the generator over in-memory schemas, compiles the
/// generated records with the marshalling runtime (nullable on, warnings as errors) and loads them.
/// </summary>
public sealed class GeneratorRun
{
    private static readonly Lazy<IReadOnlyList<MetadataReference>> s_references = new(LoadReferences);
    private static readonly Lazy<IReadOnlyList<SyntaxTree>> s_runtime = new(LoadRuntime);
    private static readonly CSharpParseOptions s_parse = new(LanguageVersion.Latest);

    private GeneratorRun(ImmutableArray<Diagnostic> generatorDiagnostics, ImmutableArray<Diagnostic> compileDiagnostics,
        IReadOnlyDictionary<string, string> sources, Assembly? assembly)
    {
        GeneratorDiagnostics = generatorDiagnostics;
        CompileDiagnostics = compileDiagnostics;
        Sources = sources;
        Assembly = assembly;
    }

    /// <summary>What the generator reported (schema errors).</summary>
    public ImmutableArray<Diagnostic> GeneratorDiagnostics { get; }

    /// <summary>What the compiler reported on the generated code and the runtime together.</summary>
    public ImmutableArray<Diagnostic> CompileDiagnostics { get; }

    /// <summary>Generated files by hint name.</summary>
    public IReadOnlyDictionary<string, string> Sources { get; }

    /// <summary>The compiled records, when compilation succeeded.</summary>
    public Assembly? Assembly { get; }

    public static GeneratorRun Run(params (string Path, string Text)[] schemas) => Run(schemas, compile: true);

    public static GeneratorRun Run((string Path, string Text)[] schemas, bool compile) => Run(schemas, compile, []);

    /// <summary>As <see cref="Run((string Path, string Text)[], bool)"/>, with more C# sources compiled beside the runtime.</summary>
    public static GeneratorRun Run((string Path, string Text)[] schemas, bool compile, string[] extraSources)
    {
        CSharpCompilation compilation = CSharpCompilation.Create(
            "Records" + Guid.NewGuid().ToString("N"),
            s_runtime.Value.Concat(extraSources.Select((text, i) => CSharpSyntaxTree.ParseText(text, s_parse, path: "extra" + i + ".cs"))),
            s_references.Value,
            new CSharpCompilationOptions(
                OutputKind.DynamicallyLinkedLibrary,
                nullableContextOptions: NullableContextOptions.Enable,
                generalDiagnosticOption: ReportDiagnostic.Error,
                optimizationLevel: OptimizationLevel.Release));
        GeneratorDriver driver = CSharpGeneratorDriver.Create(
            [new RecordGenerator().AsSourceGenerator()],
            schemas.Select(s => (AdditionalText)new InMemoryText(s.Path, s.Text)),
            s_parse);
        driver = driver.RunGeneratorsAndUpdateCompilation(compilation, out Compilation output, out ImmutableArray<Diagnostic> genDiags);
        GeneratorDriverRunResult result = driver.GetRunResult();
        var sources = result.Results.SelectMany(r => r.GeneratedSources)
            .ToDictionary(s => s.HintName, s => s.SourceText.ToString());
        ImmutableArray<Diagnostic> genReported = result.Diagnostics.AddRange(genDiags.Where(d => !result.Diagnostics.Contains(d)));
        if (!compile)
            return new GeneratorRun(genReported, ImmutableArray<Diagnostic>.Empty, sources, null);

        using var ms = new MemoryStream();
        Microsoft.CodeAnalysis.Emit.EmitResult emit = output.Emit(ms);
        ImmutableArray<Diagnostic> compileDiags = emit.Diagnostics.Where(d => d.Severity >= DiagnosticSeverity.Warning).ToImmutableArray();
        Assembly? asm = emit.Success ? Assembly.Load(ms.ToArray()) : null;
        return new GeneratorRun(genReported, compileDiags, sources, asm);
    }

    /// <summary>Fails with the diagnostics' text unless the run compiled cleanly.</summary>
    public GeneratorRun AssertClean()
    {
        Assert.True(GeneratorDiagnostics.IsEmpty, string.Join("\n", GeneratorDiagnostics));
        Assert.True(CompileDiagnostics.IsEmpty, string.Join("\n", CompileDiagnostics.Take(20)));
        Assert.NotNull(Assembly);
        return this;
    }

    public Type TypeOf(string name) =>
        Assembly!.GetType("Game." + name) ?? Assembly.GetType("Game.Common." + name)
        ?? throw new InvalidOperationException("no generated type " + name);

    /// <summary>A new object of a generated or runtime class of namespace Game (the record base's is Game.Common).</summary>
    public dynamic New(string name, params object?[] args) => Activator.CreateInstance(TypeOf(name), args)!;

    public dynamic Octets(string text) => New("COctets", text);

    /// <summary>The bytes a record marshals to, as hex.</summary>
    public string Hex(dynamic record)
    {
        dynamic os = New("COctetsStream");
        record.Marshal(os);
        return HexOf(os);
    }

    public static string HexOf(dynamic stream)
    {
        byte[] storage = stream.ToArray();
        int size = stream.Size();
        return string.Join(" ", storage.Take(size).Select(b => b.ToString("X2", System.Globalization.CultureInfo.InvariantCulture)));
    }

    public dynamic Stream(string hex) => New("COctetsStream", Convert.FromHexString(hex.Replace(" ", "", StringComparison.Ordinal)));

    /// <summary>Calls a static method of the runtime's Func by name.</summary>
    public object? CallFunc(string name, params object[] args)
    {
        var method = TypeOf("Func").GetMethod(name, args.Select(a => a.GetType()).ToArray())
            ?? throw new InvalidOperationException("no Func." + name);
        try
        {
            return method.Invoke(null, args);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            throw e.InnerException;
        }
    }

    private static IReadOnlyList<MetadataReference> LoadReferences()
    {
        string tpa = (string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!;
        return tpa.Split(Path.PathSeparator)
            .Where(p => Path.GetFileName(p).StartsWith("System.", StringComparison.Ordinal)
                || Path.GetFileName(p) is "mscorlib.dll" or "netstandard.dll")
            .Select(p => (MetadataReference)MetadataReference.CreateFromFile(p))
            .ToList();
    }

    private static IReadOnlyList<SyntaxTree> LoadRuntime()
    {
        string dir = Path.Combine(AppContext.BaseDirectory, "runtime");
        var trees = Directory.GetFiles(dir, "*.cs")
            .Select(f => CSharpSyntaxTree.ParseText(File.ReadAllText(f), s_parse, path: f))
            .ToList();
        // The client project compiles with implicit usings and the record base's namespace; so does this copy of its runtime.
        trees.Add(CSharpSyntaxTree.ParseText(
            "global using System; global using System.Collections.Generic; global using System.IO; global using System.Linq; global using System.Threading; global using System.Threading.Tasks; global using Game.Common;",
            s_parse, path: "GlobalUsings.cs"));
        return trees;
    }
}
