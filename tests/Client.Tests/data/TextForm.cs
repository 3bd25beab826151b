using Client.Tests.records;
using Game;

namespace Client.Tests.data;

/// <summary>Calls a record's own FromString, which each record declares for itself (no shared slot).</summary>
internal static class TextForm
{
    public static void FromString(CMarshal row, string text) => ((dynamic)row).FromString(text);

    /// <summary>Reads the text into a new row, checks that it prints the same text and has the given
    /// size, and that its bytes read into another new row print it again; returns that row.</summary>
    public static CMarshal ReadsBack(Func<CMarshal> make, string text, uint maxSize)
    {
        CMarshal row = make();
        FromString(row, text);
        Assert.Equal(text, row.ToString());
        Assert.Equal(maxSize, row.MaxSize());

        CMarshal back = make();
        back.UnMarshal(new COctetsStream(RecordKit.Bytes(row)));
        Assert.Equal(text, back.ToString());
        return back;
    }
}
