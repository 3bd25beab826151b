/*
 * Checks COctets objects that are read as slices of an array handed to COctetsStream.AdoptShared.
 * Most tests build such an array with Bytes, read from it, and compare the slices with ordinary
 * copies. Others change a slice or the stream and then compare the array with a snapshot taken
 * before. The rule under test has two sides: reading makes no copy, so a slice sees changes to the
 * array, while a change through a slice or its stream must first move to separate storage.
 */
using System.Text;
using Game;

namespace Client.Tests.core.marshal;

/// <summary>
/// Byte strings read from a stream over a handed-over array are slices of it: they read as copies
/// would, and any change first gives them storage of their own, so the shared array is never written.
/// </summary>
public class SharedOctetsTests
{
    /// <summary>
    /// Returns a copy in an array of exact length, so storage.Length is the length of the data and
    /// the last text ends at the array's end.
    /// </summary>
    private static byte[] Bytes(Action<COctetsStream> write)
    {
        var os = new COctetsStream();
        write(os);
        return os.AsSpan().ToArray();
    }

    /// <summary>A shared stream over "hello" and "world" written as two byte strings, read as two slices.</summary>
    private static (byte[] Storage, COctets Hello, COctets World) TwoSlices()
    {
        byte[] storage = Bytes(os => os.Marshal(new COctets("hello")).Marshal(new COctets("world")));
        var os = COctetsStream.AdoptShared(storage, storage.Length);
        COctets hello = new COctets(Array.Empty<byte>(), 0);
        os.UnMarshal(hello);
        COctets world = os.UnMarshalOctets();
        return (storage, hello, world);
    }

    [Fact]
    public void Reads_from_a_shared_stream_are_slices_that_equal_copies()
    {
        // Includes an empty text and one with characters of several bytes, so slices of length 0
        // and counts in bytes are tried too.
        var list = new List<COctets> { new("a"), new(""), new("三个字") };
        var map = new OrderedMap<COctets, uint> { [new COctets("k1")] = 1, [new COctets("k2")] = 2 };
        byte[] bytes = Bytes(os => os.Marshal(new COctets("name")).Marshal(list).Marshal(map));

        var copied = new COctetsStream(bytes);
        var shared = COctetsStream.AdoptShared(bytes, bytes.Length);
        Assert.False(copied.SharesReads);
        Assert.True(shared.SharesReads);
        // Both streams go through the same reads and the same checks. Only IsShared may differ
        // between them.
        foreach (COctetsStream os in new[] { copied, shared })
        {
            var name = new COctets();
            var readList = new List<COctets>();
            var readMap = new OrderedMap<COctets, uint>();
            os.UnMarshal(name).UnMarshal(readList).UnMarshal(readMap);
            Assert.True(os.Eos());
            Assert.Equal("name", name.CloneToString());
            Assert.Equal(list, readList);
            Assert.Equal(map.ToList(), readMap.ToList());
            Assert.Equal(1u, readMap[new COctets("k1")]);
            // Slices serve as map keys, so their hash must come from the content and not from the
            // array or the offset.
            Assert.Equal(new COctets("name").GetHashCode(), name.GetHashCode());
            bool isShared = ReferenceEquals(os, shared);
            Assert.Equal(isShared, name.IsShared);
            Assert.All(readList, o => Assert.Equal(isShared, o.IsShared));
            Assert.All(readMap.Keys, o => Assert.Equal(isShared, o.IsShared));
        }
    }

    [Fact]
    public void A_slice_reads_the_array_it_shares_and_holds_only_its_bytes()
    {
        (byte[] storage, COctets hello, COctets world) = TwoSlices();
        Assert.Equal(5, hello.Size());
        // A slice reports no spare capacity. The bytes after "hello" belong to the next value, so
        // there is no room to grow in place.
        Assert.Equal(5, hello.Capacity());
        Assert.Equal("hello", Encoding.UTF8.GetString(hello.AsSpan()));
        Assert.Equal("world", world.CloneToString());
        Assert.Equal((byte)'w', world.GetByte(0));
        Assert.Equal((byte)'d', world.GetByte(4));
        // Index 5 is just past the slice. The limit is the slice's own size, not the length of the
        // array.
        Assert.Throws<ArgumentOutOfRangeException>(() => world.GetByte(5));
        Assert.Equal("world"u8.ToArray(), world.GetBytes());

        // No copy was made: the slice sees the array itself.
        storage[1] = (byte)'j';
        // Index 0 of the array is the count, so index 1 is the first letter of "hello".
        Assert.Equal("jello", hello.CloneToString());

        // Copies, writes and comparisons take the slice's own bytes, not the array's start.
        Assert.Equal("world", new COctets(world).CloneToString());
        // The offset counts from the start of the slice: 1 for 2 bytes of "world" is "or".
        Assert.Equal("or", new COctets(world, 1, 2).CloneToString());
        Assert.Equal(Bytes(os => os.Marshal(new COctets("world"))), Bytes(os => os.Marshal(world)));
        Assert.True(world == new COctets("world"));
        Assert.True(hello < world);
        Assert.Equal("wor", new COctets().Replace(world, 0, 3).CloneToString());
        Assert.Equal("xworld", new COctets("x").Insert(1, world).CloneToString());
    }

    /// <summary>
    /// The first argument is the "world" slice and the second the "hello" slice of the same array.
    /// The cases where source and target share storage, or are the same object, are the delicate
    /// ones: the source bytes must still be readable once the target has moved to its new storage.
    /// </summary>
    public static TheoryData<string, Action<COctets, COctets>, string> Changes => new()
    {
        { "clear", (o, _) => o.Clear(), "" },
        { "shorter", (o, _) => o.Resize(2), "wo" },
        { "longer", (o, _) => o.Resize(6), "world\0" },
        { "reserve", (o, _) => o.Reserve(10), "world" },
        { "push", (o, _) => o.PushBack((byte)'!'), "world!" },
        { "replace text", (o, _) => o.Replace("xy"), "xy" },
        { "replace by a slice of the same array", (o, other) => o.Replace(other), "hello" },
        { "replace by itself", (o, _) => o.Replace(o), "world" },
        { "replace by part of itself", (o, _) => o.Replace(o, 1, 3), "orl" },
        { "insert text", (o, _) => o.Insert(1, "zz"), "wzzorld" },
        { "insert a slice of the same array", (o, other) => o.Insert(0, other), "helloworld" },
        { "insert itself", (o, _) => o.Insert(5, o), "worldworld" },
        { "erase", (o, _) => o.Erase(0, 2), "rld" },
        { "set a byte", (o, _) => o.SetByte(0, (byte)'W'), "World" },
        { "take the storage", (o, _) => o.ToArray()[0] = (byte)'W', "World" },
    };

    /// <summary>
    /// Runs the same change on a slice and on a COctets that owns its bytes. Both must end with the
    /// expected text, so sharing makes no difference to the result.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_a_slice_takes_storage_of_its_own_and_never_writes_the_shared_array(string name, Action<COctets, COctets> change, string expected)
    {
        (byte[] storage, COctets hello, COctets world) = TwoSlices();
        // A snapshot from before the change, since the array itself is what must not alter.
        byte[] before = storage.ToArray();
        var own = new COctets("world");

        change(world, hello);
        // The second argument is a separate "hello", so this side of the comparison involves no
        // shared storage.
        change(own, new COctets("hello"));

        Assert.Equal(expected, world.CloneToString());
        Assert.Equal(own.CloneToString(), world.CloneToString());
        Assert.False(world.IsShared);
        // The slice had a capacity of 5. Even a change that makes the text shorter, such as clear,
        // must leave it with at least 32.
        Assert.True(world.Capacity() >= 32, name + ": storage of the growth length");
        Assert.Equal(before, storage);
        Assert.Equal("hello", hello.CloneToString());
        // Changing one slice must not detach or alter its neighbour.
        Assert.True(hello.IsShared);
    }

    /// <summary>
    /// Swap has to move the shared mark along with the bytes. If the mark stayed behind, the object
    /// now holding the slice would count as the owner, and PushBack could write into the array.
    /// </summary>
    [Fact]
    public void Swap_exchanges_shared_and_own_storage_whole()
    {
        (byte[] storage, _, COctets world) = TwoSlices();
        var own = new COctets("own");
        world.Swap(own);
        Assert.Equal("own", world.CloneToString());
        Assert.False(world.IsShared);
        Assert.Equal("world", own.CloneToString());
        Assert.True(own.IsShared);
        own.PushBack((byte)'s');
        Assert.Equal("worlds", own.CloneToString());
        // "world" is the last text in the array, so its five bytes are the final five.
        Assert.Equal("world", Encoding.UTF8.GetString(storage, storage.Length - 5, 5));
    }

    /// <summary>
    /// Covers the ways in which the stream, rather than a slice, could write to the array: Clear
    /// followed by a write, Commit, ToArray and Resize. Four streams use the same storage in turn,
    /// so a write by one would also spoil the data of the next.
    /// </summary>
    [Fact]
    public void A_shared_stream_copies_its_bytes_before_anything_could_overwrite_them()
    {
        byte[] storage = Bytes(os => os.Marshal(new COctets("kept")).Marshal(new COctets("also")));
        byte[] before = storage.ToArray();

        var cleared = COctetsStream.AdoptShared(storage, storage.Length);
        COctets kept = cleared.UnMarshalOctets();
        cleared.Clear();
        // The new text takes ten bytes with its count, exactly the length of the array. Written in
        // place, it would replace "kept" and everything after it.
        cleared.Marshal(new COctets("overwrite"));
        Assert.Equal("kept", kept.CloneToString());

        var committed = COctetsStream.AdoptShared(storage, storage.Length);
        committed.UnMarshalOctets();
        committed.Commit();
        // After Commit the next read must still give the second text.
        Assert.Equal("also", committed.UnMarshalOctets().CloneToString());

        var handed = COctetsStream.AdoptShared(storage, storage.Length);
        byte[] array = handed.ToArray();
        Assert.NotSame(storage, array);
        // Writes to the array that was handed out. It has to be a copy, or this would change the
        // first letter of "kept".
        array[1] = 0xFF;

        var resized = COctetsStream.AdoptShared(storage, storage.Length);
        resized.Resize(2);
        // With two bytes left, the new text would go to indexes 2 to 4, in the middle of "kept",
        // if the stream still used the shared array.
        resized.Marshal(new COctets("xx"));

        // Compared once at the end, so the check covers the four streams together.
        Assert.Equal(before, storage);
    }
}
