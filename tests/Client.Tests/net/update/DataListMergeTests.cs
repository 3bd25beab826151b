using Game;

namespace Client.Tests.net.update;

public class DataListMergeTests
{
    private static List<KeyValuePair<string, string>> L(params string[] pairs) =>
        pairs.Select(p => p.Split('=')).Select(p => KeyValuePair.Create(p[0], p[1])).ToList();

    public static TheoryData<string[], string[], string[], string[]> Cases => new()
    {
        // old, new, expected checks (key=value), expected deletions
        { [], ["a=1", "b=2"], ["a=1", "b=2"], [] },
        { ["a=1", "b=2"], [], [], ["a", "b"] },
        // equal values are taken as current; a changed value is checked
        { ["a=1", "b=2", "c=3"], ["a=1", "b=9", "c=3"], ["b=9"], [] },
        // added before, between and after; removed before, between and after
        { ["b=1", "d=1", "f=1"], ["a=1", "c=1", "e=1", "g=1"], ["a=1", "c=1", "e=1", "g=1"], ["b", "d", "f"] },
        // keys past the end of the shorter list
        { ["a=1"], ["a=1", "x/y=2", "z=3"], ["x/y=2", "z=3"], [] },
        { ["a=1", "x/y=2", "z=3"], ["a=1"], [], ["x/y", "z"] },
        // ordinal order: upper case before lower case, "/" (0x2F) before "0" and letters, "_" between
        { ["B=1", "a=1", "a/b=1", "a_b=1"], ["B=1", "a=2", "a/b=1", "a_b=1", "b=1"], ["a=2", "b=1"], [] },
        // a value differing only in case is a changed value (text is compared exactly)
        { ["a=abc"], ["a=ABC"], ["a=ABC"], [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Walk_finds_added_changed_and_removed_keys(string[] oldList, string[] newList, string[] check, string[] delete)
    {
        var r = DataListMerge.Walk(L(oldList), L(newList));
        Assert.Equal(L(check), r.Check);
        Assert.Equal(delete, r.Delete);
        Assert.False(r.Resorted);
    }

    [Fact]
    public void Out_of_order_lists_are_walked_sorted_so_no_kept_file_is_taken_for_removed()
    {
        // Walked as given, "b" would meet "c" first and be noted as removed although both lists keep it.
        var r = DataListMerge.Walk(L("c=1", "b=1", "a=1"), L("a=1", "b=1", "c=2"));
        Assert.True(r.Resorted);
        Assert.Empty(r.Delete);
        Assert.Equal(L("c=2"), r.Check);
    }
}
