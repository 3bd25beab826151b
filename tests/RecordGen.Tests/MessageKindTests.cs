/*
 * Tests generated message classes by compiling one schema together with a small hand-written
 * message base and using the results through dynamic. FilledBody puts the same values into a
 * record and into the messages that borrow its fields, so their bytes and sizes can be compared
 * directly. Other tests cover reading, type ids, fixed sizes and the hook that runs after a read.
 * The theories at the end need no compiled code: they call the naming helper or run the generator
 * alone on faulty schemas. The compiled run is shared, so each test creates its own instances.
 */
using System.Reflection;
using Microsoft.CodeAnalysis;
using RecordGen.Tests.Support;

namespace RecordGen.Tests;

/// <summary>
/// The message family: classes on the message base that take their body from a record (or declare
/// fields of their own), with the header allowance in MaxSize, the type id named after the class,
/// and the handler left to a hand-written partial class.
/// </summary>
public class MessageKindTests
{
    // A small message base with the shape of the client's: version, then a header that marshals
    // to one byte here, 32 in MaxSize (the version's 4 and a 28 header allowance).
    private const string Base = """
        namespace Game
        {
            public class Session
            {
            }

            public class CProtocol : CMarshal
            {
                public const uint HEADER_SIZE = 32;
                public byte _header = 0x7E;
                public virtual uint Type() => 0;
                public virtual CProtocol? Create() => null;
                public override COctetsStream Marshal(COctetsStream os) { base.Marshal(os); return os.Marshal(_header); }
                public override COctetsStream UnMarshal(COctetsStream os) { base.UnMarshal(os); return os.UnMarshal(ref _header); }
                public override uint MaxSize() => base.MaxSize() + 28;
                public virtual void Proccess(Session session) { }
            }

            public enum ProtoID : uint
            {
                PROTO_NOTIFY_INFO = 2001,
                PROTO_GET_ROLE_ID_BY_NAME = 30011,
                PROTO_BODY_ONE = 30100,
                PROTO_BODY_TWO = 30101,
                PROTO_EMPTY = 30102,
            }

            public sealed partial class ProtoBodyTwo
            {
                public int Reads;
                public ulong Handled;
                partial void OnUnMarshalled() => Reads++;
                public override void Proccess(Session session) => Handled = m_RoleId;
            }
        }
        """;

    /// <summary>
    /// Body has a field of each shape plus Late in a version 2 block, and two messages borrow it:
    /// ProtoBodyOne is purely generated, while ProtoBodyTwo also has the partial class in Base. The
    /// remaining messages have fields of their own or none.
    /// </summary>
    private const string Schema = """
        record Body version 2 names=members
          RoleId  uint64
          Name    text  secret
          On      bool  = true
          Ids     list<int32>
          Kids    map<uint64,Kid>
          @2
          Late    int32

        record Kid
          x  int32

        message ProtoBodyOne body=Body
        message ProtoBodyTwo body=Body

        message CProtoNotifyInfo names=members maxsize=64
          ServerID  uint64

        message ProtoGetRoleIdByName names=members
          Name  text

        message ProtoEmpty
        """;

    /// <summary>
    /// Generation and compilation happen once, on first use. If AssertClean throws, Lazy keeps the
    /// exception and rethrows it to every test that asks for Gen.
    /// </summary>
    private static readonly Lazy<GeneratorRun> s_run = new(() =>
        GeneratorRun.Run([("msg.rec", Schema)], compile: true, [Base]).AssertClean());

    private static GeneratorRun Gen => s_run.Value;

    /// <summary>
    /// Sets the same values under either naming: m_ fields on a message, plain names on a record.
    /// The choice rests on the Proto prefix, so a CProto class would wrongly take the record branch
    /// and must not be passed. On is left at its default of true in both.
    /// </summary>
    private static dynamic FilledBody(string type)
    {
        dynamic m = Gen.New(type);
        bool message = type.StartsWith("Proto", StringComparison.Ordinal);
        if (message)
        {
            m.m_RoleId = 300UL;
            m.m_Name.Replace("ab");
            m.m_Ids.Add(-1);
            m.m_Ids.Add(70);
            m.m_Kids.Add(9UL, (dynamic)Gen.New("Kid", 5));
            m.m_Late = 4;
        }
        else
        {
            m.RoleId = 300UL;
            m.Name.Replace("ab");
            m.Ids.Add(-1);
            m.Ids.Add(70);
            m.Kids.Add(9UL, (dynamic)Gen.New("Kid", 5));
            m.Late = 4;
        }
        return m;
    }

    [Fact]
    public void A_message_is_a_sealed_class_on_the_message_base_with_public_fields_only()
    {
        Type t = Gen.TypeOf("ProtoBodyOne");
        Assert.True(t.IsSealed);
        Assert.Equal(Gen.TypeOf("CProtocol"), t.BaseType);
        // NonPublic is included so that a hidden backing field would show up and break the exact
        // list. The order matters too: it is that of Body's declaration.
        string[] fields = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly).Select(f => f.Name).ToArray();
        Assert.Equal(["m_RoleId", "m_Name", "m_On", "m_Ids", "m_Kids", "m_Late"], fields);
        Assert.All(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly), f => Assert.False(f.IsInitOnly));
        Assert.Empty(t.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly));
        // No text forms, copy or clear of its own: nothing it carries reaches a log through them.
        string[] declared = t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly).Select(m => m.Name).ToArray();
        Assert.Equal(["Create", "Marshal", "MaxSize", "Type", "UnMarshal"], declared.Order());
        // With no ToString or ToRedactedString declared on the message, both calls fall through to
        // a base class and give just the type name, although the message is filled.
        dynamic msg = FilledBody("ProtoBodyOne");
        Assert.Equal("Game.ProtoBodyOne", (string)msg.ToString());
        Assert.Equal("Game.ProtoBodyOne", (string)msg.ToRedactedString());
    }

    [Fact]
    public void The_type_id_is_named_after_the_class_and_Create_makes_a_fresh_message()
    {
        // The numbers come from the ProtoID enum in Base, looked up by member name: ProtoBodyOne
        // gives PROTO_BODY_ONE, and the leading C of CProtoNotifyInfo is dropped.
        Assert.Equal(30100u, (uint)Gen.New("ProtoBodyOne").Type());
        Assert.Equal(30101u, (uint)Gen.New("ProtoBodyTwo").Type());
        Assert.Equal(2001u, (uint)Gen.New("CProtoNotifyInfo").Type());
        Assert.Equal(30011u, (uint)Gen.New("ProtoGetRoleIdByName").Type());
        dynamic one = FilledBody("ProtoBodyOne");
        // Create is called on a filled message to show that nothing is carried over: RoleId is 0
        // again, On has its default and the version is 1.
        dynamic made = one.Create();
        Assert.Equal(Gen.TypeOf("ProtoBodyOne"), made.GetType());
        Assert.NotSame(one, made);
        Assert.Equal(0UL, (ulong)made.m_RoleId);
        Assert.True((bool)made.m_On);
        Assert.Equal(1u, (uint)made.GetVer());
    }

    [Fact]
    public void The_body_is_the_records_bytes_after_the_header_and_MaxSize_is_28_more()
    {
        dynamic record = FilledBody("Body");
        foreach (string name in new[] { "ProtoBodyOne", "ProtoBodyTwo" })
        {
            dynamic msg = FilledBody(name);
            string recordHex = Gen.Hex(record);
            // The record writes its own version (2) first; the message its version 1 and the header byte.
            Assert.StartsWith("02 ", recordHex, StringComparison.Ordinal);
            // The slice drops the two digits and the space of the record's version; everything
            // after that must match byte for byte.
            Assert.Equal("01 7E " + recordHex[3..], Gen.Hex(msg));
            Assert.Equal((uint)record.MaxSize() + 28, (uint)msg.MaxSize());
            // The terms are 32 for version and header, 8 for RoleId, 4 + 2 for Name, 1 for On, 4 +
            // 8 for two Ids, 4 + 8 + 8 for one Kids entry (key, then a Kid with its own version
            // and x), and 4 for Late. That makes 83, against 55 for the record.
            Assert.Equal(32u + 8 + (4 + 2) + 1 + (4 + 8) + (4 + 8 + 8) + 4, (uint)msg.MaxSize());
        }
    }

    [Fact]
    public void Reading_has_no_version_gate_keeps_the_version_read_and_runs_the_hook()
    {
        // Version 0: a record would read no field; a message reads them all.
        dynamic msg = Gen.New("ProtoBodyTwo");
        // In order: version 00, header 7E, RoleId 05, Name 01 61, On 00, one id 43 meaning -3, no
        // Kids, and Late 07. Late is read although it belongs to version 2 and the version here is
        // 0.
        msg.UnMarshal(Gen.Stream("00 7E 05 01 61 00 01 43 00 07"));
        Assert.Equal(5UL, (ulong)msg.m_RoleId);
        Assert.Equal("a", (string)msg.m_Name.CloneToString());
        Assert.False((bool)msg.m_On);
        Assert.Equal(new List<int> { -3 }, (List<int>)msg.m_Ids);
        Assert.Equal(7, (int)msg.m_Late);
        Assert.Equal(0u, (uint)msg.GetVer());
        Assert.Equal(1, (int)msg.Reads);

        dynamic later = Gen.New("ProtoBodyTwo");
        later.UnMarshal(Gen.Stream("09 7E 05 00 01 00 00 07"));
        Assert.Equal(9u, (uint)later.GetVer());
        // Proccess in the partial class copies m_RoleId to Handled, which shows that hand-written
        // code sees the fields just read.
        later.Proccess(Gen.New("Session"));
        Assert.Equal(5UL, (ulong)later.Handled);
    }

    [Fact]
    public void A_count_beyond_the_data_is_refused_before_anything_is_made()
    {
        // After RoleId 5, an empty Name and On, the count C0 FF FF FF claims far more ids than the
        // two bytes left can hold. The list stays empty, so not even 01 and 02 were added.
        dynamic msg = Gen.New("ProtoBodyOne");
        var e = Assert.ThrowsAny<Exception>(() => msg.UnMarshal(Gen.Stream("01 7E 05 00 01 C0 FF FF FF 01 02")));
        Assert.Equal("uncompact_sint32", e.Message);
        Assert.Empty((List<int>)msg.m_Ids);
    }

    [Fact]
    public void A_fixed_size_message_counts_its_constant_and_fields_of_its_own_follow_the_header()
    {
        dynamic notice = Gen.New("CProtoNotifyInfo");
        notice.m_ServerID = ulong.MaxValue;
        // The maxsize constant replaces the sum, which would be 32 + 8 = 40. On the wire the
        // largest ulong takes the prefix F0 and eight bytes.
        Assert.Equal(64u, (uint)notice.MaxSize());
        Assert.Equal("01 7E F0 FF FF FF FF FF FF FF FF", Gen.Hex(notice));

        dynamic byName = Gen.New("ProtoGetRoleIdByName");
        byName.m_Name.Replace("abcd");
        // Without maxsize the bound follows the content: 32 + 4 + 4 bytes of text.
        Assert.Equal(40u, (uint)byName.MaxSize());

        dynamic empty = Gen.New("ProtoEmpty");
        Assert.Equal(32u, (uint)empty.MaxSize());
        Assert.Equal("01 7E", Gen.Hex(empty));
    }

    /// <summary>
    /// Each capital after the prefix starts a new word, so Linksvr stays one word. The names need
    /// not exist in the schema or the enum, as only the text conversion runs.
    /// </summary>
    [Theory]
    [InlineData("ProtoGetRoleIdByName", "PROTO_GET_ROLE_ID_BY_NAME")]
    [InlineData("CProtoNotifyInfo", "PROTO_NOTIFY_INFO")]
    [InlineData("ProtoBuySliver", "PROTO_BUY_SLIVER")]
    [InlineData("ProtoGetLinksvrInfoRe", "PROTO_GET_LINKSVR_INFO_RE")]
    [InlineData("ProtoTest", "PROTO_TEST")]
    public void Type_id_members_follow_the_class_name(string name, string member)
    {
        Assert.True(MessageKind.HasIdName(name));
        Assert.Equal(member, MessageKind.IdMember(name));
    }

    /// <summary>
    /// These lack the prefix or have no capital right after it: "Protocol" goes on with a small
    /// letter, "Proto_A" with an underscore, and "Proto" ends there.
    /// </summary>
    [Theory]
    [InlineData("Protocol")]
    [InlineData("Proto")]
    [InlineData("CProto")]
    [InlineData("MemPlayerLogin")]
    [InlineData("Proto_A")]
    public void Names_that_give_no_type_id(string name) => Assert.False(MessageKind.HasIdName(name));

    /// <summary>
    /// REC012 covers what only messages forbid: a version, a base record, a name that gives no type
    /// id, fields beside a body, and a body that is itself a message or a derived record. The
    /// REC005 rows refuse body and maxsize on records and tables, values such as 70000 or -1, and
    /// repeated options.
    /// </summary>
    public static TheoryData<string, string, int> BadMessages => new()
    {
        { "message ProtoA version 2\n  x int32", "REC012", 1 },
        { "record B\n  x int32\nmessage ProtoA : B\n  y int32", "REC012", 3 },
        { "message MemA names=members\n  X int32", "REC012", 1 },
        { "message Protocol\n  x int32", "REC012", 1 },
        { "record B\n  x int32\nmessage ProtoA body=B\n  y int32", "REC012", 4 },
        { "message ProtoB\n  x int32\nmessage ProtoA body=ProtoB", "REC012", 3 },
        { "record B\n  x int32\nrecord C : B\n  y int32\nmessage ProtoA body=C", "REC012", 5 },
        { "message ProtoA body=Missing", "REC002", 1 },
        { "record B body=C\n  x int32", "REC005", 1 },
        { "record B maxsize=3\n  x int32", "REC005", 1 },
        { "table B maxsize=3\n  dataid int32", "REC005", 1 },
        { "message ProtoA maxsize=70000", "REC005", 1 },
        { "message ProtoA maxsize=-1", "REC005", 1 },
        { "message ProtoA maxsize=3 maxsize=4", "REC005", 1 },
        { "record B\n  x int32\nmessage ProtoA body=B body=B", "REC005", 3 },
        { "message ProtoA body=9B", "REC005", 1 },
        { "message ProtoA\n  x int32\n  @2\n  y int32", "REC006", 3 },
    };

    [Theory]
    [MemberData(nameof(BadMessages))]
    public void Each_bad_message_is_an_error_at_its_line(string schema, string id, int line)
    {
        GeneratorRun run = GeneratorRun.Run([("bad.rec", schema)], compile: false);
        // Stricter than the record theory: the expected error must be the only one. Other types in
        // the schema may still generate, but not ProtoA.
        Diagnostic d = Assert.Single(run.GeneratorDiagnostics);
        Assert.Equal(id, d.Id);
        Assert.Equal(DiagnosticSeverity.Error, d.Severity);
        Assert.Equal(line, d.Location.GetLineSpan().StartLinePosition.Line + 1);
        Assert.DoesNotContain(run.Sources.Keys, k => k.StartsWith("ProtoA", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("record B\n  x int32 = abc\nmessage ProtoA body=B", "REC008", 2)]
    [InlineData("record B\n  x Missing\nmessage ProtoA body=B", "REC002", 2)]
    [InlineData("record B\n  x int32\n  x int32\nmessage ProtoA body=B", "REC004", 3)]
    [InlineData("record B\n  x int32 sekret\nmessage ProtoA body=B", "REC005", 2)]
    public void A_fault_in_a_body_is_reported_once_at_the_body_and_neither_is_generated(string schema, string id, int line)
    {
        // The message depends on the faulty body, so it is dropped as well, but only the body's
        // own line carries an error.
        GeneratorRun run = GeneratorRun.Run([("bad.rec", schema)], compile: false);
        Diagnostic d = Assert.Single(run.GeneratorDiagnostics);
        Assert.Equal((id, line), (d.Id, d.Location.GetLineSpan().StartLinePosition.Line + 1));
        Assert.Empty(run.Sources);
    }

    [Fact]
    public void Records_stay_as_they_were_beside_messages()
    {
        Type body = Gen.TypeOf("Body");
        Assert.False(body.IsSealed);
        Assert.NotNull(body.GetProperty("RoleId"));
        Assert.NotNull(body.GetMethod("ToTxtString", Type.EmptyTypes));
        dynamic zero = Gen.New("Body");
        // A lone version byte of 0 is enough because the record then reads no field. Afterwards
        // GetVer gives the record's own version 2, whereas a message would keep the 0.
        zero.UnMarshal(Gen.Stream("00"));
        Assert.Equal(2u, (uint)zero.GetVer());
    }
}
