/*
 * Checks the classes generated from the shared fixture schema by finding them with reflection and
 * driving them through dynamic calls. The naming tests compare members and constructor parameters
 * with the schema's text keys; the others build records and check defaults, setters, manager names
 * and redacted printing. Members used on dynamic objects bind at run time, so a renamed one fails
 * a test rather than the build. The expected keys and items of AllKinds come from Values, whose
 * order must match the fields.
 */
using System.Reflection;
using RecordGen.Tests.Support;

namespace RecordGen.Tests;

/// <summary>The naming rules and the field options: members, keys, readonly, defaults, secrets, managers.</summary>
public class NamesAndOptionsTests : IClassFixture<Fixture>
{
    /// <summary>
    /// One compiled run serves every test of the class, so each test creates its own records and
    /// changes only those.
    /// </summary>
    private readonly GeneratorRun _run;

    public NamesAndOptionsTests(Fixture fixture) => _run = fixture.Run;

    /// <summary>
    /// Single throws unless exactly one public constructor takes parameters, so this also holds
    /// each record to one such constructor.
    /// </summary>
    private string[] Parameters(string type) =>
        _run.TypeOf(type).GetConstructors().Single(c => c.GetParameters().Length > 0)
            .GetParameters().Select(p => p.Name!).ToArray();

    [Fact]
    public void Keys_become_pascal_members_and_stay_the_text_keys_and_parameters()
    {
        Type t = _run.TypeOf("AllKinds");
        Assert.NotNull(t.GetField("m_Li32", BindingFlags.NonPublic | BindingFlags.Instance));
        Assert.NotNull(t.GetProperty("FixedId"));
        Assert.NotNull(t.GetProperty("Class"));
        Assert.NotNull(t.GetProperty("OtherName"));
        // The member is OtherName while the key in AllKindsKeys stays renamed, so choosing a
        // member name must leave the text key alone.
        Assert.Null(t.GetProperty("Renamed"));
        Assert.Equal(Values.AllKindsKeys, Parameters("AllKinds"));
        Assert.Equal(["dataid", "release_times", "is_register", "name"], Parameters("Row"));
    }

    [Fact]
    public void Member_names_give_snake_case_text_keys()
    {
        Assert.Equal(["role_id", "link_svr_id", "skill_param1", "roleid0", "fgba"], Parameters("Members"));
        dynamic m = _run.New("Members", 7UL, 300, 1, 2, Values.Inner(_run, 1, "x"));
        Assert.Equal("role_id 7,\nlink_svr_id 300,\nskill_param1 1,\nroleid0 2,\nfgba {1,{x}},\n", (string)m.ToTxtString());
        Assert.Equal("7,300,1,2,{1,{x}}", (string)m.ToString());
        Assert.NotNull(_run.TypeOf("Members").GetField("m_LinkSvrId", BindingFlags.NonPublic | BindingFlags.Instance));
    }

    [Fact]
    public void Readonly_fields_and_table_pools_have_getters_only()
    {
        Assert.False(_run.TypeOf("AllKinds").GetProperty("FixedId")!.CanWrite);
        Assert.True(_run.TypeOf("AllKinds").GetProperty("Class")!.CanWrite);
        Assert.False(_run.TypeOf("RowMgr").GetProperty("DataPool")!.CanWrite);
        dynamic a = _run.New("AllKinds");
        // Item 27, counted from 0, is fixed_id in AllKindsKeys. Copying to a list keeps the shared
        // array unchanged, and reading 42 back shows that text parsing fills a field whose
        // property has no setter.
        var items = new List<string>(Values.AllKindsItems) { [27] = "42" };
        a.FromListString(items);
        Assert.Equal(42, (int)a.FixedId);
    }

    [Fact]
    public void A_table_gets_its_manager_and_mgr_names_it()
    {
        Assert.NotNull(_run.Assembly!.GetType("Game.RowMgr"));
        Assert.NotNull(_run.Assembly!.GetType("Game.PooledPool"));
        // The named manager takes the place of the default one: Pooled gets PooledPool and no
        // PooledMgr.
        Assert.Null(_run.Assembly!.GetType("Game.PooledMgr"));
        Assert.Equal(["data_pool"], Parameters("PooledPool"));
        Type pool = _run.TypeOf("PooledPool").GetProperty("DataPool")!.PropertyType;
        Assert.Equal(typeof(int), pool.GetGenericArguments()[0]);
        Assert.Equal("Pooled", pool.GetGenericArguments()[1].Name);
    }

    [Fact]
    public void Named_defaults_hold_after_construction_and_Clear_sets_0_and_false()
    {
        dynamic row = _run.New("Row");
        Assert.Equal(-1, (int)row.ReleaseTimes);
        Assert.True((bool)row.IsRegister);
        row.Clear();
        Assert.Equal(0, (int)row.ReleaseTimes);
        Assert.False((bool)row.IsRegister);
        dynamic a = _run.New("AllKinds");
        Assert.Equal((sbyte)-3, (sbyte)a.I8);
        Assert.True((bool)a.Flag);
        Assert.Equal(2.5, (double)a.F64);
        // Skips the first byte's two digits and space, then takes three bytes: FD is I8 at -3, 00
        // is U8 and 01 is Flag.
        Assert.Equal("FD 00 01", _run.Hex(a).Substring(3, 8));
    }

    [Fact]
    public void The_all_fields_constructor_stores_references_and_null_keeps_the_defaults()
    {
        dynamic name = _run.Octets("n");
        dynamic row = _run.New("Row", 3, 4, false, name);
        Assert.Same((object)name, (object)row.Name);
        // Null leaves the octets object the record already holds, so Size can be called and gives
        // 0.
        dynamic empty = _run.New("Row", 3, 4, false, null);
        Assert.Equal(0, (int)empty.Name.Size());
    }

    [Fact]
    public void Secret_fields_print_as_stars_in_the_redacted_form_also_when_nested()
    {
        dynamic a = _run.New("AllKinds");
        a.Word.Replace("hunter2");
        a.Inner.Pin.Replace("1234");
        a.Linner.Add(Values.Inner(_run, 1, "5678"));
        a.Mir.Add(2, Values.Inner(_run, 2, "9999"));
        string plain = a.ToString();
        string red = a.ToRedactedString();
        Assert.Contains("hunter2", plain, StringComparison.Ordinal);
        Assert.Contains("1234", plain, StringComparison.Ordinal);
        foreach (string secret in new[] { "hunter2", "1234", "5678", "9999" })
            Assert.DoesNotContain(secret, red, StringComparison.Ordinal);
        // The 0 marks the record's own Inner, since those in Linner and Mir were given 1 and 2.
        Assert.Contains("{0,{***}}", red, StringComparison.Ordinal);
        // Through the base class the redacted form is reached too.
        var viaBase = _run.TypeOf("CMarshal").GetMethod("ToRedactedString")!;
        Assert.Equal(red, viaBase.Invoke((object)a, null));
        // Four secrets become three stars each: 7 + 4 + 4 + 4 characters go and 12 come back, so
        // the redacted text is 7 shorter. Any other difference in length fails here.
        Assert.Equal(plain.Length - "hunter2".Length - 4 - 4 - 4 + 4 * 3, red.Length);
    }
}
