/*
 * Pins the byte form, the two text forms and the size estimate of SceneDepend, and of the managers
 * that key such records by name. Expected strings are written out by hand, so a change in field
 * order, count encoding or brace placement fails here. Most tests start from the small record that
 * Record() builds anew on each call, which lets a test change its copy freely.
 */
using Client.Tests.Support;
using Game;

namespace Client.Tests.data;

public class SceneDependTests
{
    private static SceneDepend Record()
    {
        var d = new SceneDepend();
        d.Texture.Add(new COctets("t1"));
        d.Texture.Add(new COctets("t2"));
        d.Obj.Add(new COctets("o"));
        return d;
    }

    [Fact]
    public void A_default_record_marshals_and_prints_as_given()
    {
        var d = new SceneDepend();
        Assert.Equal("01 00 00 00", Hex.Marshalled(d));
        Assert.Equal("{},{},{}", d.ToString());
        Assert.Equal("texture {},\nmaterial {},\nobj {},\n", d.ToTxtString());
        // Four bytes for the version and four for each of the three list counts, although the
        // marshalled form takes only 4 bytes in total.
        Assert.Equal(16u, d.MaxSize());
    }

    [Fact]
    public void A_record_with_names_marshals_prints_and_sizes_as_given()
    {
        SceneDepend d = Record();
        // Version 1, then texture with count 2 and two length-prefixed names, material with count
        // 0, and obj with count 1 and the one-byte name 6F.
        Assert.Equal("01 02 02 74 31 02 74 32 00 01 01 6F", Hex.Marshalled(d));
        Assert.Equal("{{t1},{t2}},{},{{o}}", d.ToString());
        // The 16 of an empty record, plus 4 and the byte length for each name: 16 + 6 + 6 + 5.
        Assert.Equal(33u, d.MaxSize());
    }

    [Fact]
    public void A_manager_marshals_prints_sizes_and_reads_back()
    {
        var mgr = new SceneDependMgr();
        mgr.ScenePool.Add(new COctets("s1"), Record());
        Assert.Equal("01 01 02 73 31 01 02 02 74 31 02 74 32 00 01 01 6F", Hex.Marshalled(mgr));
        Assert.Equal(17, mgr.Marshal(new COctetsStream()).Size());
        Assert.Equal("{{s1},{{{t1},{t2}},{},{{o}}}}", mgr.ToString());
        Assert.Equal("scene_pool {{s1},{{{t1},{t2}},{},{{o}}}},\n", mgr.ToTxtString());
        // Version and count give 8, the key s1 gives 4 + 2, and the record gives 33.
        Assert.Equal(47u, mgr.MaxSize());

        var back = new SceneDependMgr();
        back.FromString(mgr.ToString());
        Assert.Equal(mgr.ToString(), back.ToString());
        Assert.True(back.ScenePool.ContainsKey(new COctets("s1")));

        var obj = new ObjDependMgr();
        obj.ObjPool.Add(new COctets("s1"), Record());
        Assert.Equal("obj_pool {{s1},{{{t1},{t2}},{},{{o}}}},\n", obj.ToTxtString());
    }

    [Fact]
    public void One_empty_name_differs_from_an_empty_list()
    {
        var d = new SceneDepend();
        d.Texture.Add(new COctets());
        Assert.Equal("{{}},{},{}", d.ToString());
        var back = new SceneDepend();
        back.FromString("{{}},{},{}");
        Assert.Single(back.Texture);
        Assert.Equal(0, back.Texture[0].Size());
        var empty = new SceneDepend();
        empty.FromString("{},{},{}");
        Assert.Empty(empty.Texture);
        Assert.Empty(empty.Material);
        Assert.Empty(empty.Obj);
    }

    [Fact]
    public void Two_keys_with_the_same_bytes_are_one_key()
    {
        var mgr = new SceneDependMgr();
        mgr.ScenePool.Add(new COctets("s1"), new SceneDepend());
        Assert.Throws<ArgumentException>(() => mgr.ScenePool.Add(new COctets("s1"), new SceneDepend()));
        var bytes = new COctetsStream();
        bytes.CompactUint32(1).CompactUint32(2);
        bytes.Marshal(new COctets("s1"));
        new SceneDepend().Marshal(bytes);
        bytes.Marshal(new COctets("s1"));
        new SceneDepend().Marshal(bytes);
        var read = new SceneDependMgr();
        // The repeated key is met only after the first pair was stored, so the read throws and
        // leaves that one row behind.
        Assert.Throws<ArgumentException>(() => read.UnMarshal(bytes));
        Assert.Single(read.ScenePool);
    }

    [Fact]
    public void Reading_appends_and_DeepClone_copies_names()
    {
        SceneDepend d = Record();
        byte[] bytes = d.Marshal(new COctetsStream()).AsSpan().ToArray();
        // Reading does not clear the lists first: the two textures already there and the two read
        // make four.
        d.UnMarshal(new COctetsStream(bytes));
        Assert.Equal(4, d.Texture.Count);

        var copy = new SceneDepend();
        // A name the source lacks, to show that DeepClone replaces the old contents where
        // UnMarshal would add to them.
        copy.Material.Add(new COctets("old"));
        copy.DeepClone(Record());
        Assert.Equal("{{t1},{t2}},{},{{o}}", copy.ToString());
    }
}
