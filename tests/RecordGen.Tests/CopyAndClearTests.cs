using RecordGen.Tests.Support;

namespace RecordGen.Tests;

/// <summary>DeepClone and Clear of every kind: what is copied, what is kept, what other holders see.</summary>
public class CopyAndClearTests : IClassFixture<Fixture>
{
    private readonly GeneratorRun _run;

    public CopyAndClearTests(Fixture fixture) => _run = fixture.Run;

    private static object FirstKey(dynamic map)
    {
        foreach (dynamic kv in map)
            return kv.Key;
        throw new InvalidOperationException("empty map");
    }

    private static object FirstValue(dynamic map)
    {
        foreach (dynamic kv in map)
            return kv.Value;
        throw new InvalidOperationException("empty map");
    }

    [Fact]
    public void DeepClone_copies_every_kind_into_new_buffers_and_records_and_keeps_the_own_nested_record()
    {
        dynamic src = Values.AllKinds(_run);
        dynamic copy = _run.New("AllKinds");
        copy.SetVer(9u);
        copy.Li32.Add(99);
        copy.Linner.Add(Values.Inner(_run, 1, "old"));
        copy.Mii.Add(55, 5);
        object ownInner = copy.Inner;

        copy.DeepClone(src);

        Assert.Equal((string)src.ToString(), (string)copy.ToString());
        Assert.Equal(9u, (uint)copy.GetVer());
        Assert.Same(ownInner, (object)copy.Inner);
        Assert.NotSame((object)src.Raw, (object)copy.Raw);
        Assert.NotSame((object)src.Word, (object)copy.Word);
        Assert.NotSame((object)src.Lword[0], (object)copy.Lword[0]);
        Assert.NotSame((object)src.Linner[0], (object)copy.Linner[0]);
        Assert.NotSame(FirstKey(src.Mti), FirstKey(copy.Mti));
        Assert.NotSame(FirstValue(src.Mti), FirstValue(copy.Mti));
        Assert.NotSame(FirstValue(src.Mut), FirstValue(copy.Mut));
        Assert.NotSame(FirstValue(src.Mir), FirstValue(copy.Mir));

        // Later changes to the source reach no part of the copy.
        string before = copy.ToString();
        src.Raw.Replace("changed");
        src.Inner.Pin.Replace("0000");
        src.Li32.Add(7);
        src.Lword[0].Replace("changed");
        src.Linner[0].A = 77;
        ((dynamic)FirstValue(src.Mti)).A = 77;
        ((dynamic)FirstValue(src.Mut)).Replace("changed");
        Assert.Equal(before, (string)copy.ToString());
    }

    [Fact]
    public void Clear_zeroes_every_kind_in_place_and_keeps_the_version()
    {
        dynamic a = Values.AllKinds(_run);
        object raw = a.Raw;
        int capacity = a.Raw.Capacity();
        object inner = a.Inner;
        dynamic word = a.Lword[0];
        dynamic element = a.Linner[0];
        dynamic key = FirstKey(a.Mti);
        dynamic value = FirstValue(a.Mti);
        dynamic byId = FirstValue(a.Mir);
        dynamic text = FirstValue(a.Mut);

        a.Clear();

        Assert.Equal(3u, (uint)a.GetVer());
        Assert.Equal(_run.Hex(CleanDefaults()), _run.Hex(a));
        // Numbers go to 0 and flags to false whatever their constructor default.
        Assert.Equal((sbyte)0, (sbyte)a.I8);
        Assert.False((bool)a.Flag);
        Assert.Equal(0, (int)a.I32);
        Assert.Equal(0.0, (double)a.F64);
        // Buffers are emptied, not replaced; the nested record is cleared where it stands.
        Assert.Same(raw, (object)a.Raw);
        Assert.Equal(0, (int)a.Raw.Size());
        Assert.Equal(capacity, (int)a.Raw.Capacity());
        Assert.Same(inner, (object)a.Inner);
        Assert.Equal("0,{}", (string)a.Inner.ToString());
        // Containers are empty; a holder of an element or a value sees it zeroed; map keys stay as they were.
        Assert.Equal(0, (int)a.Li32.Count + (int)a.Lword.Count + (int)a.Linner.Count + (int)a.Mti.Count + (int)a.Mir.Count + (int)a.Mut.Count + (int)a.V3c.Count);
        Assert.Equal(0, (int)word.Size());
        Assert.Equal("0,{}", (string)element.ToString());
        Assert.Equal("0,{}", (string)value.ToString());
        Assert.Equal("0,{}", (string)byId.ToString());
        Assert.Equal(0, (int)text.Size());
        Assert.Equal("k", (string)key.CloneToString());
    }

    /// <summary>A fresh AllKinds with its non-zero defaults set to 0, as Clear leaves them.</summary>
    private dynamic CleanDefaults()
    {
        dynamic r = _run.New("AllKinds");
        r.I8 = (sbyte)0;
        r.Flag = false;
        r.I32 = 0;
        r.F64 = 0.0;
        return r;
    }
}
