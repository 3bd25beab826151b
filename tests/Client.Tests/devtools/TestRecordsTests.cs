/*
 * Checks generated records in two forms: binary, through Marshal and UnMarshal on a COctetsStream,
 * and text with braces and commas, through ToString and FromString. Bytes gives a record's binary
 * form, and Filled gives a Test1 with sample values for the round trips. Many comparisons go
 * through ToString, so they see only the fields which the text contains. Test3 adds a field to the
 * base record, and Test4 holds such a derived record, which shows how the forms nest.
 */
using Game;
using Gen.ComData;

namespace Client.Tests.devtools;

/// <summary>The generator's test records: every field kind marshalled, written as text and read back, and the derived record.</summary>
public class TestRecordsTests
{
    private static byte[] Bytes(CMarshal record)
    {
        var s = new COctetsStream();
        record.Marshal(s);
        return s.AsSpan().ToArray();
    }

    /// <summary>
    /// The name mixes non-ASCII characters with a space and a comma, which is also the text form's
    /// separator, so the text round trip fails if the name is not protected.
    /// </summary>
    private static Test1 Filled()
    {
        var t = new Test1 { Dataid = -42, Name = new COctets("名字 a,b") };
        t.T1.AddRange([0, 1, ulong.MaxValue]);
        t.T2.Add(3, 30);
        t.T2.Add(4, 40);
        t.T3.Add(new COctets("x"));
        t.T3.Add(new COctets("y z"));
        t.T4.Add(new HeroClientData { Dataid = 10001 });
        t.T6.Add(7, new SkillClientData { Dataid = 102 });
        t.T7.Dataid = 5;
        return t;
    }

    [Fact]
    public void A_default_record_marshals_its_version_zeros_empty_containers_and_the_default_child()
    {
        byte[] bytes = Bytes(new Test1());
        byte[] effect = Bytes(new EffectClientData());
        // Version 1, dataid 0, an empty name, five empty containers, then the child with its own version word.
        Assert.Equal(new byte[] { 1, 0, 0, 0, 0, 0, 0, 0 }.Concat(effect).ToArray(), bytes);
        // Starts from Dataid 9 so that reading must overwrite it with 0 and cannot pass by leaving
        // the field alone.
        var back = new Test1 { Dataid = 9 };
        back.UnMarshal(new COctetsStream(bytes));
        Assert.Equal(new Test1().ToString(), back.ToString());
    }

    [Fact]
    public void Every_field_kind_survives_the_wire_the_text_and_a_deep_clone()
    {
        Test1 t = Filled();
        var wire = new Test1();
        wire.UnMarshal(new COctetsStream(Bytes(t)));
        Assert.Equal(t.ToString(), wire.ToString());
        Assert.True(Bytes(t).Length <= t.MaxSize());

        var text = new Test1();
        text.FromString(t.ToString());
        Assert.Equal(t.ToString(), text.ToString());
        Assert.StartsWith("dataid -42,", t.ToTxtString());

        var clone = new Test1();
        clone.DeepClone(t);
        // The source is changed after cloning, inside a list element and at the name. A clone that
        // shared the element would now read 1 instead of 10001.
        t.T4[0].Dataid = 1;
        t.Name = new COctets("changed");
        Assert.Equal(10001, clone.T4[0].Dataid);
        Assert.Equal("名字 a,b", clone.Name.CloneToString());

        clone.Clear();
        Assert.Equal(new Test1().ToString(), clone.ToString());
    }

    [Fact]
    public void A_map_of_records_is_braced_per_entry()
    {
        var t2 = new Test2();
        Assert.Equal("{}", t2.ToString());
        var inner = new Test1 { Dataid = 8 };
        t2.T5.Add(3, inner);
        // The map has outer braces, and inside them the key and the record each have their own
        // pair.
        Assert.Equal("{{3},{" + inner + "}}", t2.ToString());
        var back = new Test2();
        back.FromString(t2.ToString());
        Assert.Equal(8, back.T5[3].Dataid);
    }

    [Fact]
    public void The_derived_record_reads_its_base_in_braces_then_its_own_field()
    {
        Test1 baseRecord = Filled();
        var t3 = new Test3();
        t3.FromString("{" + baseRecord + "},7");
        Assert.Equal(7u, t3.Child);
        Assert.Equal(-42, t3.Dataid);
        Assert.Equal(baseRecord.ToString(), StripChild(t3.ToString()));
        Assert.EndsWith("},7", t3.ToString());
        Assert.Equal(["7"], t3.ToListString());

        var again = new Test3();
        again.FromString(t3.ToString());
        Assert.Equal(t3.ToString(), again.ToString());
    }

    /// <summary>
    /// Cuts out the base part: "{abc},7" gives "abc". It looks for the last closing brace because
    /// the base text has braces of its own.
    /// </summary>
    private static string StripChild(string text) => text[1..text.LastIndexOf('}')];

    /// <summary>
    /// The rows are an empty text, a missing own value, a base without braces and a brace that is
    /// never closed.
    /// </summary>
    [Theory]
    [InlineData("", "should not empty")]
    [InlineData("{1},", "err")]
    [InlineData("1,{},7", "err")]
    [InlineData("{1,2,3", "err")]
    public void A_derived_record_text_without_its_braced_base_raises(string text, string message)
    {
        var e = Assert.ThrowsAny<Exception>(() => new Test3().FromString(text));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_record_field_marshals_the_whole_derived_record()
    {
        var t4 = new Test4();
        t4.Child.Dataid = 11;
        t4.Child.Child = 300;
        byte[] child = Bytes(t4.Child);
        Assert.Equal(new byte[] { 1 }.Concat(child).ToArray(), Bytes(t4));
        // The child is the base's version, the base fields, then its own value, with no second version word.
        Assert.Equal(Bytes((Test1)new Test1 { Dataid = 11 }).Length, child.Length - 2);
        var back = new Test4();
        back.UnMarshal(new COctetsStream(Bytes(t4)));
        Assert.Equal(300u, back.Child.Child);
        Assert.Equal(11, back.Child.Dataid);
    }
}
