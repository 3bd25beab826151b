using RecordGen.Tests.Support;

namespace RecordGen.Tests;

/// <summary>
/// The texts of table rows: read as where their bytes lie, their buffer made when first asked for;
/// the bytes, texts and buffers callers see are those of any other record's octets.
/// </summary>
public class RowTextTests
{
    private static GeneratorRun R => RowShapes.Run;

    private static dynamic Mgr(params (int Id, string Path)[] rows)
    {
        dynamic mgr = R.New("SoundMgr");
        foreach ((int id, string path) in rows)
            mgr.DataPool.Add(id, R.New("Sound", id, R.Octets(path), id * 10));
        return mgr;
    }

    private static byte[] Bytes(dynamic record)
    {
        dynamic os = R.New("COctetsStream");
        record.Marshal(os);
        return ((byte[])os.ToArray()).Take((int)os.Size()).ToArray();
    }

    // The stream a data file's rows are read from: over the file's own bytes.
    private static dynamic Shared(byte[] bytes) => R.TypeOf("COctetsStream").GetMethod("AdoptShared")!.Invoke(null, [bytes, bytes.Length])!;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_table_read_makes_no_buffer_until_a_text_is_asked_for_and_writes_the_same_bytes(bool shared)
    {
        byte[] bytes = Bytes(Mgr((1, "audio/hit"), (2, ""), (3, "audio/é")));
        dynamic read = R.New("SoundMgr");
        read.UnMarshal(shared ? Shared(bytes) : R.New("COctetsStream", bytes.ToArray()));

        var field = R.TypeOf("Sound").GetField("m_Path", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        Assert.Null(field.GetValue(read.DataPool[1]));
        // Writing and sizing need no buffer either.
        Assert.Equal(bytes, Bytes(read));
        Assert.Equal((uint)Mgr((1, "audio/hit"), (2, ""), (3, "audio/é")).MaxSize(), (uint)read.MaxSize());
        Assert.Null(field.GetValue(read.DataPool[1]));

        Assert.Equal("audio/é", (string)read.DataPool[3].Path.CloneToString());
        Assert.Equal("", (string)read.DataPool[2].Path.CloneToString());
        // A file's bytes are shared; a copying read gives buffers of their own.
        Assert.Equal(shared, (bool)read.DataPool[3].Path.IsShared);
        Assert.Same(field.GetValue(read.DataPool[3]), (object)read.DataPool[3].Path);
        Assert.Equal("1,{audio/hit},10", (string)read.DataPool[1].ToString());
    }

    [Fact]
    public void A_buffer_made_before_a_read_is_filled_in_place_as_the_octets_form_does()
    {
        byte[] bytes = Bytes(R.New("PlainSound", 4, R.Octets("audio/new"), 1));
        dynamic row = R.New("Sound", 9, R.Octets("audio/old"), 0);
        dynamic held = row.Path;

        row.UnMarshal(R.New("COctetsStream", bytes));

        Assert.Same((object)held, (object)row.Path);
        Assert.Equal("audio/new", (string)held.CloneToString());
    }

    [Fact]
    public void A_text_cut_short_fails_with_the_octets_forms_text()
    {
        byte[] bytes = Bytes(Mgr((1, "audio/hit")));
        byte[] cut = bytes[..^4];
        dynamic table = R.New("SoundMgr");
        dynamic plain = R.New("PlainSound");

        Exception e = Assert.ThrowsAny<Exception>(() => table.UnMarshal(R.New("COctetsStream", cut)));
        Exception expected = Assert.ThrowsAny<Exception>(() => plain.UnMarshal(R.New("COctetsStream", bytes[3..^4])));

        Assert.Equal(expected.Message, e.Message);
    }
}
