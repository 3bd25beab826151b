/*
 * Runs the generator over small schema texts and checks which errors it reports, where it reports
 * them, and what it still generates. The bad-schema table drives one theory that looks only at the
 * generator's diagnostics, so nothing is compiled there. The later tests cover the other side:
 * healthy records beside broken ones, references across files and namespaces, and loose
 * formatting, with the compiled types loaded and used where behaviour matters.
 */
using Microsoft.CodeAnalysis;
using RecordGen.Tests.Support;

namespace RecordGen.Tests;

/// <summary>A bad schema fails the build with an error at its file and line, never silently.</summary>
public class DiagnosticsTests
{
    public static TheoryData<string, string, int> BadSchemas => new()
    {
        { "record", "REC001", 1 },
        { "record A\nx int32", "REC001", 2 },
        { "  x int32", "REC001", 1 },
        { "record A-B\n  x int32", "REC001", 1 },
        { "record A\n  x", "REC001", 2 },
        { "record A\n  x map<int32>", "REC001", 2 },
        { "record A\n  x list<int32", "REC001", 2 },
        { "record A\n  x Missing", "REC002", 2 },
        { "record A : Missing\n  x int32", "REC002", 1 },
        { "record A\n  x list<Missing>", "REC002", 2 },
        { "record A\n  x int32\n\nrecord A\n  y int32", "REC003", 4 },
        { "record A\n  x int32\n  x int32", "REC004", 3 },
        { "record A\n  x int32\n  y int32 key=x", "REC004", 3 },
        { "record A\n  clear int32", "REC004", 2 },
        { "record A\n  a int32", "REC004", 2 },
        { "record A\n  x int32\nrecord B : A\n  x int32", "REC004", 4 },
        { "record A names=members\n  RoleId int32\n  roleId int32", "REC004", 3 },
        { "table A\n  dataid int32\nrecord AMgr\n  x int32", "REC004", 1 },
        { "record COctets\n  x int32", "REC004", 1 },
        { "record A bogus\n  x int32", "REC005", 1 },
        { "record A namespace=\n  x int32", "REC005", 1 },
        { "record A namespace=Dev..Data\n  x int32", "REC005", 1 },
        { "record A namespace=9Dev\n  x int32", "REC005", 1 },
        { "record A names=both\n  x int32", "REC005", 1 },
        { "record A mgr=B\n  x int32", "REC005", 1 },
        { "record A\n  x int32 sekret", "REC005", 2 },
        { "record A\n  x int32 key=9x", "REC005", 2 },
        { "record A version 0\n  x int32", "REC006", 1 },
        { "record A version 2\n  x int32\n  @3\n  y int32", "REC006", 3 },
        { "record A version 3\n  x int32\n  @3\n  y int32\n  @2\n  z int32", "REC006", 5 },
        { "record A\n  x int32\nrecord B : A version 2\n  y int32", "REC006", 3 },
        { "record A\n  x int32\nrecord B : A\n  @2\n  y int32", "REC006", 4 },
        { "record A\n  b B\nrecord B\n  a A", "REC007", 1 },
        { "record A : B\n  x int32\nrecord B : A\n  y int32", "REC007", 1 },
        { "record A\n  x int32 = abc", "REC008", 2 },
        { "record A\n  x uint8 = 300", "REC008", 2 },
        { "record A\n  x uint32 = -1", "REC008", 2 },
        { "record A\n  x text = 1", "REC008", 2 },
        { "record A\n  x bool = 1", "REC008", 2 },
        { "record A\n  x list<list<int32>>", "REC009", 2 },
        { "record A\n  x map<float32,int32>", "REC009", 2 },
        { "record A\n  x map<int32,list<int32>>", "REC009", 2 },
        { "record B\n  y int32\nrecord A\n  x map<B,int32>", "REC009", 4 },
    };

    [Theory]
    [MemberData(nameof(BadSchemas))]
    public void Each_bad_schema_is_an_error_at_its_line(string schema, string id, int line)
    {
        GeneratorRun run = GeneratorRun.Run([("bad.rec", schema)], compile: false);
        Assert.NotEmpty(run.GeneratorDiagnostics);
        Assert.All(run.GeneratorDiagnostics, x => Assert.Equal(DiagnosticSeverity.Error, x.Severity));
        // Other errors may accompany the expected one, but exactly one must have this id at this
        // line. Roslyn counts lines from 0, so 1 is added.
        Diagnostic d = Assert.Single(run.GeneratorDiagnostics, x => x.Id == id && x.Location.GetLineSpan().StartLinePosition.Line + 1 == line);
        Assert.Equal("bad.rec", d.Location.GetLineSpan().Path);
        Assert.StartsWith("bad.rec(" + line, d.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Good_records_still_generate_beside_a_bad_one_but_not_those_that_need_it()
    {
        GeneratorRun run = GeneratorRun.Run([
            ("good.rec", "record Good\n  x int32\n"),
            ("bad.rec", "record Bad\n  y Nowhere\nrecord NeedsBad\n  z list<Bad>\n"),
        ], compile: false);
        // NeedsBad is dropped because it uses Bad, yet gets no error of its own: the single
        // diagnostic is the one for Nowhere.
        Assert.Equal(["Good.g.cs"], run.Sources.Keys);
        Diagnostic d = Assert.Single(run.GeneratorDiagnostics);
        Assert.Equal("REC002", d.Id);
        Assert.Contains("Nowhere", d.GetMessage(), StringComparison.Ordinal);
    }

    [Fact]
    public void Records_reference_each_other_across_files()
    {
        // UsesB names B before the file that declares it has been given, both directly and as a
        // list element.
        GeneratorRun.Run(
            ("a.rec", "record UsesB\n  b B\n  lb list<B>\n"),
            ("b.rec", "record B\n  x int32\n")).AssertClean();
    }

    [Fact]
    public void Records_of_another_namespace_derive_and_refer_to_each_other_and_to_the_games()
    {
        GeneratorRun run = GeneratorRun.Run(("dev.rec",
            "record Base namespace=Dev.Data\n  x int32\nrecord Kid : Base namespace=Dev.Data\n  y int32\n"
            + "record Holder namespace=Dev.Data\n  k Kid\n  m map<uint32,Base>\n  p Plain\nrecord Plain\n  z int32\n")).AssertClean();
        Type holder = run.Assembly!.GetType("Dev.Data.Holder") ?? throw new InvalidOperationException("no Dev.Data.Holder");
        Assert.Equal(run.Assembly.GetType("Dev.Data.Base"), run.Assembly.GetType("Dev.Data.Kid")!.BaseType);
        dynamic h = Activator.CreateInstance(holder)!;
        h.K.Y = 7;
        h.P.Z = 3;
        // The Kid text is its braced base {0} followed by 7, and as a field it is braced again,
        // giving {{0},7}. The empty map gives {} and Plain gives {3}.
        Assert.Equal("{{0},7},{},{3}", (string)h.ToString());
        Assert.Null(run.Assembly.GetType("Game.Holder"));
    }

    [Fact]
    public void Comments_blank_lines_tabs_and_spaced_types_are_accepted()
    {
        // The mix covers a tab as indent and as separator, a comment after a declaration and after
        // a default, and spaces inside the angle brackets.
        string schema = "# header comment\n\nrecord A   # trailing\n\tx\tint32\t= -2\t# tab separated\n  m   map<int32,  text>\n\n  l list< int64 >\n";
        GeneratorRun run = GeneratorRun.Run(("a.rec", schema)).AssertClean();
        dynamic a = run.New("A");
        Assert.Equal(-2, (int)a.X);
        Assert.Equal("-2,{},{}", (string)a.ToString());
    }
}
