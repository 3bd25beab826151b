/*
 * Fixes the behaviour of OrderedMap: a map that enumerates in the order in which keys were first
 * added. Small cases cover replacing, removing, duplicate keys, buffer keys, changes during
 * enumeration and use through the dictionary interfaces. A long random run then compares the map
 * with a plain list for the order and a Dictionary for the values. Order matters here beyond
 * looks, since a map written to a stream gives its entries in sequence.
 */
using Game;

namespace Client.Tests.core.marshal;

public class OrderedMapTests
{
    /// <summary>
    /// Setting key 10 again changes its value but not its place, while the new key 5 goes to the
    /// end although it is the smallest.
    /// </summary>
    [Fact]
    public void Entries_come_in_first_insertion_order_and_a_replaced_key_keeps_its_place()
    {
        var m = new OrderedMap<int, string> { { 30, "a" }, { 10, "b" }, { 20, "c" } };
        m[10] = "B";
        m[5] = "d";
        Assert.Equal([30, 10, 20, 5], m.Keys);
        Assert.Equal(["a", "B", "c", "d"], m.Values);
        Assert.Equal("B", m[10]);
        Assert.Equal(4, m.Count);
    }

    /// <summary>
    /// Removing forgets the key's place: 2 stood between 1 and 3, and once added again it follows
    /// 3.
    /// </summary>
    [Fact]
    public void A_removed_key_leaves_no_gap_and_comes_back_last()
    {
        var m = new OrderedMap<int, int> { { 1, 1 }, { 2, 2 }, { 3, 3 } };
        Assert.True(m.Remove(2));
        Assert.False(m.Remove(2));
        m.Add(2, 22);
        Assert.Equal([1, 3, 2], m.Keys);
        Assert.True(m.Remove(1, out int was));
        Assert.Equal(1, was);
        Assert.Equal([3, 2], m.Keys);
    }

    /// <summary>
    /// Add throws on a present key and TryAdd returns false. Both leave the old value 1, unlike the
    /// indexer, which replaces it. Reading an absent key throws.
    /// </summary>
    [Fact]
    public void Adding_a_present_key_throws_and_changes_nothing()
    {
        var m = new OrderedMap<int, int> { { 1, 1 } };
        Assert.Throws<ArgumentException>(() => m.Add(1, 2));
        Assert.Equal(1, m[1]);
        Assert.False(m.TryAdd(1, 3));
        Assert.Single(m);
        Assert.Throws<KeyNotFoundException>(() => m[2]);
    }

    [Fact]
    public void Many_adds_and_removes_match_a_plain_ordered_list()
    {
        // A fixed seed repeats the same steps on each run. With 500 keys and 20000 steps, keys are
        // removed and added again many times.
        var rng = new Random(7);
        var m = new OrderedMap<int, int>();
        var order = new List<int>();
        var values = new Dictionary<int, int>();
        for (int step = 0; step < 20000; step++)
        {
            int k = rng.Next(500);
            // Two of the four cases assign, so the map stays well filled while one case removes
            // and one looks up.
            switch (rng.Next(4))
            {
                case 0:
                case 1:
                    m[k] = step;
                    // Must run before the value is stored below, or the key would already count as
                    // present and its place would not be recorded.
                    if (!values.ContainsKey(k))
                        order.Add(k);
                    values[k] = step;
                    break;
                case 2:
                    Assert.Equal(values.Remove(k), m.Remove(k));
                    // List.Remove does nothing when the key is absent, so no check is needed.
                    order.Remove(k);
                    break;
                default:
                    Assert.Equal(values.TryGetValue(k, out int v), m.TryGetValue(k, out int w));
                    // When the key is missing, both lookups must give 0, the default of int.
                    Assert.Equal(v, w);
                    break;
            }
            // Comparing the whole content is slow, so it is done 21 times, at steps 0, 997, 1994
            // and so on. The check after the loop covers the final state.
            if (step % 997 == 0)
            {
                Assert.Equal(order, m.Keys);
                Assert.Equal(order.Select(x => values[x]), m.Values);
            }
        }
        Assert.Equal(order, m.Keys);
        m.Clear();
        Assert.Empty(m);
        // Adding after Clear shows that no old key or place is left over.
        m.Add(1, 1);
        Assert.Equal([1], m.Keys);
    }

    /// <summary>
    /// The lookups use other COctets objects than the one stored, so they succeed only through
    /// equal content and equal hash codes.
    /// </summary>
    [Fact]
    public void Byte_buffer_keys_compare_by_content()
    {
        var m = new OrderedMap<COctets, int> { { new COctets("s1"), 1 } };
        Assert.True(m.ContainsKey(new COctets("s1")));
        Assert.Throws<ArgumentException>(() => m.Add(new COctets("s1"), 2));
        m[new COctets("s2")] = 2;
        Assert.Equal(["s1", "s2"], m.Keys.Select(k => k.CloneToString()));
    }

    /// <summary>
    /// Replacing a value leaves the keys and their order alone, so the loop may go on. Adding key
    /// 101 during the loop changes them and must end in an exception rather than in skipped or
    /// repeated entries.
    /// </summary>
    [Fact]
    public void Changing_the_keys_while_enumerating_is_refused_but_replacing_a_value_is_not()
    {
        var m = new OrderedMap<int, int> { { 1, 1 }, { 2, 2 } };
        foreach (KeyValuePair<int, int> kv in m)
            m[kv.Key] = kv.Value * 10;
        Assert.Equal([10, 20], m.Values);
        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (KeyValuePair<int, int> kv in m)
                m.Add(kv.Key + 100, 0);
        });
    }

    [Fact]
    public void It_serves_as_a_dictionary()
    {
        IDictionary<string, int> d = new OrderedMap<string, int>();
        d.Add(new KeyValuePair<string, int>("b", 2));
        d["a"] = 1;
        // Contains and Remove with a pair look at the value too: the pair of "a" and 2 does not
        // match, although the key exists.
        Assert.True(d.Contains(new KeyValuePair<string, int>("a", 1)));
        Assert.False(d.Contains(new KeyValuePair<string, int>("a", 2)));
        var arr = new KeyValuePair<string, int>[3];
        // Copying starts at index 1 and leaves the first slot untouched, so "b" lands at 1 and "a"
        // at 2.
        d.CopyTo(arr, 1);
        Assert.Equal("b", arr[1].Key);
        Assert.Equal("a", arr[2].Key);
        Assert.True(d.Remove(new KeyValuePair<string, int>("b", 2)));
        Assert.Equal(["a"], d.Keys);
        IReadOnlyDictionary<string, int> r = (OrderedMap<string, int>)d;
        Assert.Equal([1], r.Values);
        Assert.True(((OrderedMap<string, int>)d).ContainsValue(1));
    }
}
