/*
 * Builds the sample records and expected texts that tests compare generated code against. AllKinds
 * fills a record through dynamic setters and collection calls, while AllKindsItems and
 * AllKindsKeys list its text values and keys. The two arrays match by position, so a field added
 * or moved in the fixture schema needs the same change in both, and a value changed in AllKinds
 * needs its item changed too.
 */
namespace RecordGen.Tests.Support;

/// <summary>Records of the fixture filled with values that show every kind's form.</summary>
public static class Values
{
    /// <summary>
    /// Wraps the pin in new octets on each call, so records made here do not share one octets
    /// object.
    /// </summary>
    public static dynamic Inner(GeneratorRun run, int a, string pin) => run.New("Inner", a, run.Octets(pin));

    /// <summary>Every field of AllKinds away from its default (fixed_id is read-only and stays 0).</summary>
    public static dynamic AllKinds(GeneratorRun run)
    {
        dynamic a = run.New("AllKinds");
        a.I8 = (sbyte)-5;
        a.U8 = (byte)200;
        a.Flag = true;
        a.I16 = (short)-2;
        // Expected as 4660 in AllKindsItems, since the text form is decimal.
        a.U16 = (ushort)0x1234;
        a.I32 = 300;
        a.U32 = 70000u;
        // Minus 2 to the power 40, outside the int32 range, expected as -1099511627776.
        a.I64 = -(1L << 40);
        a.U64 = ulong.MaxValue;
        a.F32 = 1.5f;
        a.F64 = -2.5;
        a.Raw.Replace("r");
        a.Word.Replace("héllo");
        a.Inner.A = 7;
        a.Inner.Pin.Replace("1234");
        a.Li8.Add((sbyte)-1);
        a.Li8.Add((sbyte)2);
        a.Li32.Add(1);
        a.Li32.Add(-1);
        a.Li32.Add(300);
        a.Lu64.Add(5UL);
        a.Lf64.Add(0.25);
        a.Lflag.Add(true);
        a.Lflag.Add(false);
        a.Lword.Add(run.Octets("x"));
        // An empty entry must still show in the text, as the {} of {x},{}, or the list would seem
        // one entry shorter.
        a.Lword.Add(run.Octets(""));
        a.Linner.Add(Inner(run, 3, "p"));
        a.Mii.Add(7, -7);
        a.Mbs.Add((byte)1, (short)-1);
        a.Mut.Add(9UL, run.Octets("cde"));
        a.Mti.Add(run.Octets("k"), Inner(run, 8, "q"));
        a.Mir.Add(-1, Inner(run, 9, "w"));
        a.Mtu.Add(run.Octets("t"), 4u);
        a.Class = 11;
        a.Odd = 13;
        // Assignment order does not matter: the expected items follow field order, with 13 for
        // OddKey before 12 for renamed.
        a.OtherName = 12;
        a.V2a = 21;
        a.V3a.Replace("v3");
        a.V3b.Add(31);
        a.V3c.Add(2u, 0.5);
        return a;
    }

    /// <summary>The items ToListString gives for <see cref="AllKinds"/>, in field order.</summary>
    public static readonly string[] AllKindsItems =
    [
        "-5", "200", "True", "-2", "4660", "300", "70000", "-1099511627776", "18446744073709551615", "1.5", "-2.5",
        "r", "héllo", "7,{1234}", "-1,2", "1,-1,300", "5", "0.25", "True,False", "{x},{}", "{3,{p}}",
        "7,-7", "1,-1", "{9},{cde}", "{k},{8,{q}}", "{-1},{9,{w}}", "{t},{4}", "0", "11", "13", "12",
        "21", "v3", "31", "2,0.5",
    ];

    /// <summary>The text keys of AllKinds, in field order.</summary>
    public static readonly string[] AllKindsKeys =
    [
        "i8", "u8", "flag", "i16", "u16", "i32", "u32", "i64", "u64", "f32", "f64", "raw", "word", "inner",
        "li8", "li32", "lu64", "lf64", "lflag", "lword", "linner", "mii", "mbs", "mut", "mti", "mir", "mtu",
        "fixed_id", "class", "OddKey", "renamed", "v2a", "v3a", "v3b", "v3c",
    ];
}
