/*
 * Checks the contract the records share, first with small hand-made cases, then with reflection
 * loops over RecordDecodeFuzzTests.GeneratedRecords. The hand-made cases feed bytes or text into a
 * record and look at what is kept, appended or refused. The loops need a parameterless constructor
 * and, for the text tests, a public FromString(string) on the types they visit; they compare
 * records by version and printed text. The culture test changes state outside its records and
 * restores it in a finally block.
 */
using System.Globalization;
using Game;
using static Client.Tests.records.RecordKit;

namespace Client.Tests.records;

/// <summary>The rules every generated record shares, checked on the records of these families.</summary>
public class RecordMethodSetTests
{
    [Fact]
    public void A_version_above_the_own_reads_the_fields_of_the_own_version()
    {
        // Byte 07 is the version, 28 hex is 40 and 01 is the second field, so 99 stays unread.
        // Afterwards the record reports its own version 1, not the 7 from the stream.
        var r = new MemCommonRetcode();
        var os = Stream("07 28 01 99");
        r.UnMarshal(os);
        Assert.Equal(1, os.Remain());
        Assert.Equal((40u, 1u, 1u), (r.RetCode, r.RetProtoId, r.GetVer()));

        // Version 9 is followed by 24 one-byte fields; the closing 05 must remain for the next
        // reader.
        var f = new Faction();
        os = Stream("09 " + string.Join(" ", Enumerable.Repeat("01", 24)) + " 05");
        f.UnMarshal(os);
        Assert.Equal(1, os.Remain());
        Assert.Equal(1, f.PveLadderLost);
        Assert.Equal(4u, f.GetVer());
    }

    [Fact]
    public void Reading_twice_doubles_lists_and_fails_on_a_repeated_map_key()
    {
        var d = new MemDebugCmd();
        byte[] bytes = Bytes(new MemDebugCmd(3, new List<long> { 1, 2 }));
        // UnMarshal adds to the list without emptying it, so the second pass gives 1, 2, 1, 2.
        d.UnMarshal(new COctetsStream(bytes));
        d.UnMarshal(new COctetsStream(bytes));
        Assert.Equal(new long[] { 1, 2, 1, 2 }, d.Param);

        var invite = new MemInviteFaction();
        bytes = Bytes(new MemInviteFaction(1, new OrderedMap<ulong, COctets> { { 7, Oct("ab") } }));
        invite.UnMarshal(new COctetsStream(bytes));
        // Key 7 is present from the first read, so adding it again throws, and the entry already
        // read survives.
        Assert.ThrowsAny<ArgumentException>(() => invite.UnMarshal(new COctetsStream(bytes)));
        Assert.Single(invite.InviteList);
    }

    [Fact]
    public void Empty_text_items_keep_numbers_and_texts_are_read_case_blind()
    {
        // The empty middle item leaves X at the 2 set by the constructor.
        var skill = new CmdUseSkill(1, 2, 3);
        skill.FromString("5,,7");
        Assert.Equal((5, 2, 7), (skill.SkillId, skill.X, skill.Y));

        var online = new MemGetPlayerRe();
        online.FromString(" tRUe ,5,9");
        Assert.True(online.Online);
        Assert.ThrowsAny<Exception>(() => online.FromString("yes,5,9"));
    }

    [Fact]
    public void Every_record_refuses_an_empty_text()
    {
        foreach (Type t in RecordDecodeFuzzTests.GeneratedRecords)
        {
            var r = (CMarshal)Activator.CreateInstance(t)!;
            var fromString = t.GetMethod("FromString", new[] { typeof(string) })!;
            var e = Assert.ThrowsAny<Exception>(() =>
            {
                // Invoke wraps what FromString throws in a TargetInvocationException; rethrowing
                // the inner one lets the assertion see the record's own failure.
                try { fromString.Invoke(r, new object[] { "" }); }
                catch (System.Reflection.TargetInvocationException tie) { throw tie.InnerException!; }
            });
            Assert.NotNull(e);
        }
    }

    [Fact]
    public void Every_record_prints_and_reads_back_its_own_text()
    {
        foreach (Type t in RecordDecodeFuzzTests.GeneratedRecords)
        {
            var r = (CMarshal)Activator.CreateInstance(t)!;
            var back = (CMarshal)Activator.CreateInstance(t)!;
            t.GetMethod("FromString", new[] { typeof(string) })!.Invoke(back, new object[] { r.ToString()! });
            Assert.Equal(r.ToString(), back.ToString());
        }
    }

    [Fact]
    public void The_all_fields_constructor_with_nothing_given_equals_the_default_one()
    {
        foreach (Type t in RecordDecodeFuzzTests.GeneratedRecords)
        {
            var fresh = (CMarshal)Activator.CreateInstance(t)!;
            // The longest constructor is taken as the all-fields one. Null arguments must end up
            // as empty members, or the printed texts would differ.
            var ctor = t.GetConstructors().OrderByDescending(c => c.GetParameters().Length).First();
            object?[] args = ctor.GetParameters()
                .Select(p => p.ParameterType.IsValueType ? Activator.CreateInstance(p.ParameterType) : null).ToArray();
            var built = (CMarshal)ctor.Invoke(args);
            Assert.Equal(fresh.GetVer(), built.GetVer());
            // Records with a non-zero scalar default get 0 from an all-zero argument list.
            if (t != typeof(MemRegisterDataChange) && t != typeof(MemRegisterDataChangeRe) && t != typeof(SkillData))
                Assert.Equal(fresh.ToString(), built.ToString());
        }
        Assert.Equal(2u, new MemLinkInfo(1, 2, 3, 0, null!, null!, 0, null!, null!, null!).GetVer());
    }

    [Fact]
    public void Number_text_does_not_follow_the_culture()
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            // Depending on the platform's culture data, Swedish writes the minus sign as U+2212
            // instead of a hyphen, which would show up in -3 and -1.
            CultureInfo.CurrentCulture = new CultureInfo("sv-SE");
            var r = new MemPlayerLogin(7, 300, new MemFgbaVer(1, 2, -3), 1761, -1);
            Assert.Equal("7,300,{1,2,-3},1761,-1", r.ToString());
            var back = new MemPlayerLogin();
            back.FromString("7,300,{1,2,-3},1761,-1");
            Assert.Equal(-1, back.DataVer);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Clear_leaves_a_true_default_false_and_keeps_the_version()
    {
        // A fresh record has Suc true, so Clear gives a different state from a new instance.
        var r = new MemRegisterDataChangeRe { Suc = true, Key = 5 };
        r.Clear();
        Assert.Equal("False,False,0,0,0,0", r.ToString());
        Assert.Equal(1u, r.GetVer());
        var p = new MemPrestigeInfo();
        p.Clear();
        Assert.Equal(4u, p.GetVer());
    }
}
