namespace RecordGen.Tests.Support;

/// <summary>
/// The schema of the row-shape tests, generated and compiled once for them all: table rows beside
/// records of the same fields, records only rows hold and one held elsewhere too.
/// </summary>
public static class RowShapes
{
    private const string Schema =
        "table Hero\n  dataid int32\n  skills list<int32>\n  marks list<int8>\n  name text\n  exp list<int32>\n" +
        "  groups map<int32,Group>\n  kept list<Kept>\n" +
        "record Plain\n  dataid int32\n  skills list<int32>\n  marks list<int8>\n  name text\n  exp list<int32>\n" +
        "  groups map<int32,PlainGroup>\n  kept list<Kept>\n" +
        "record Group\n  ids list<int32>\n" +
        "record PlainGroup\n  ids list<int32>\n" +
        "record Kept\n  ids list<int32>\n" +
        "table Sound\n  dataid int32\n  path text\n  delay int32\n" +
        "record PlainSound\n  dataid int32\n  path text\n  delay int32\n";

    private static readonly Lazy<GeneratorRun> s_run = new(() => GeneratorRun.Run(("rows.rec", Schema)).AssertClean());

    public static GeneratorRun Run => s_run.Value;
}
