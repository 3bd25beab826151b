using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RecordGen.Tests.Support;

namespace RecordGen.Tests;

/// <summary>
/// The int32 lists of table rows: read-only views into one array per table, the same bytes and texts
/// as the list form of any other record.
/// </summary>
public class RowListTests
{
    private static GeneratorRun R => RowShapes.Run;

    public static TheoryData<string, string, string> Shapes => new()
    {
        { "Hero", "Skills", "RowList`1[System.Int32]" },
        { "Hero", "Exp", "RowList`1[System.Int32]" },
        { "Hero", "Marks", "List`1[System.SByte]" },
        { "Plain", "Skills", "List`1[System.Int32]" },
        // Held by rows alone, a record is read with them; held elsewhere too, it keeps the list form.
        { "Group", "Ids", "RowList`1[System.Int32]" },
        { "Kept", "Ids", "List`1[System.Int32]" },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Only_the_int32_lists_of_table_rows_and_of_records_only_rows_hold_become_row_lists(string record, string property, string type)
    {
        Type t = R.TypeOf(record).GetProperty(property)!.PropertyType;
        Assert.Equal(type, t.Name + "[" + string.Join(",", t.GetGenericArguments().Select(a => a.FullName)) + "]");
    }

    private static dynamic Filled(string record, int id, int[] skills, int[] exp)
    {
        dynamic r = R.New(record);
        r.Dataid = id;
        r.Name.Replace("h" + id);
        if (record == "Hero")
        {
            // Assigned whole, as a row list takes no Add: a List<int> and an array convert.
            r.Skills = (dynamic)ToRowList(new List<int>(skills));
            r.Exp = (dynamic)ToRowList(exp.ToList());
        }
        else
        {
            foreach (int s in skills)
                r.Skills.Add(s);
            foreach (int e in exp)
                r.Exp.Add(e);
        }
        r.Marks.Add((sbyte)-2);
        return r;
    }

    private static object ToRowList(List<int> items)
    {
        Type rowList = R.TypeOf("RowList`1").MakeGenericType(typeof(int));
        return rowList.GetMethod("op_Implicit", [typeof(List<int>)])!.Invoke(null, [items])!;
    }

    [Fact]
    public void A_row_writes_and_prints_as_the_list_form_does_and_reads_back()
    {
        dynamic hero = Filled("Hero", 7, [1, -1, 300, 70000], [100, 200]);
        dynamic plain = Filled("Plain", 7, [1, -1, 300, 70000], [100, 200]);

        Assert.Equal(R.Hex(plain), R.Hex(hero));
        Assert.Equal((string)plain.ToString(), (string)hero.ToString());
        Assert.Equal((string)plain.ToTxtString(), (string)hero.ToTxtString());

        dynamic back = R.New("Hero");
        back.UnMarshal(R.Stream(R.Hex(plain)));
        Assert.Equal((string)plain.ToString(), (string)back.ToString());
        Assert.Equal(4, (int)back.Skills.Count);
        Assert.Equal(70000, (int)back.Skills[3]);
        Assert.True((bool)back.Skills.Contains(300));
        Assert.False((bool)back.Exp.Contains(300));
    }

    [Fact]
    public void The_rows_a_manager_reads_share_one_array_of_exactly_their_numbers()
    {
        dynamic mgr = R.New("HeroMgr");
        mgr.DataPool.Add(1, Filled("Hero", 1, [11, 12], [1]));
        mgr.DataPool.Add(2, Filled("Hero", 2, [21], []));
        mgr.DataPool.Add(3, Filled("Hero", 3, [31, 32, 33], [3, 4]));
        dynamic os = R.New("COctetsStream");
        mgr.Marshal(os);

        dynamic read = R.New("HeroMgr");
        read.UnMarshal(R.Stream(GeneratorRun.HexOf(os)));

        int[] first = Span(read.DataPool[1].Skills);
        Assert.Equal(new[] { 11, 12 }, first);
        Assert.Equal(new[] { 31, 32, 33 }, Span(read.DataPool[3].Skills));
        // Row by row, field by field, each list right after the one before it in the one array.
        int[][] order = [Span(read.DataPool[1].Skills), Span(read.DataPool[1].Exp), Span(read.DataPool[2].Skills), Span(read.DataPool[3].Skills), Span(read.DataPool[3].Exp)];
        Assert.Equal(new[] { 11, 12, 1, 21, 31, 32, 33, 3, 4 }, order.SelectMany(o => o));
        Assert.True(Contiguous(read.DataPool[1].Skills, read.DataPool[3].Exp, 9));
        Assert.Equal(0, (int)read.DataPool[2].Exp.Count);
    }

    private static int[] Span(dynamic list) => (int[])list.ToArray();

    // Whether the first list's start and the last list's end are n numbers apart in one array.
    private static bool Contiguous(object first, object last, int n)
    {
        ref int a = ref MemoryMarshal.GetReference(SpanOf(first));
        ReadOnlySpan<int> lastSpan = SpanOf(last);
        ref int end = ref Unsafe.Add(ref MemoryMarshal.GetReference(lastSpan), lastSpan.Length);
        return Unsafe.AreSame(ref Unsafe.Add(ref a, n), ref end);
    }

    private delegate ReadOnlySpan<int> SpanGetter();

    private static ReadOnlySpan<int> SpanOf(object list) =>
        ((SpanGetter)Delegate.CreateDelegate(typeof(SpanGetter), list, list.GetType().GetMethod("AsSpan")!))();

    [Fact]
    public void A_list_cut_short_fails_as_the_list_form_does_and_leaves_the_field_as_it_was()
    {
        // Version, id, count 3 and three bytes: the count passes, the second two-byte number is cut.
        string[] bytes = R.Hex(Filled("Hero", 7, [300, 300, 300], [9])).Split(' ');
        string cut = string.Join(" ", bytes.Take(6));
        dynamic target = R.New("Hero");
        target.Skills = (dynamic)ToRowList([5]);
        dynamic plain = R.New("Plain");

        Exception e = Assert.ThrowsAny<Exception>(() => target.UnMarshal(R.Stream(cut)));
        Exception plainError = Assert.ThrowsAny<Exception>(() => plain.UnMarshal(R.Stream(cut)));

        Assert.Equal(plainError.GetType(), e.GetType());
        Assert.Equal(plainError.Message, e.Message);
        Assert.Equal(new[] { 5 }, Span(target.Skills));
    }
}
