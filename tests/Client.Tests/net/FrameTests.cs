/*
 * Pins the byte layout, sizes and registry of the client's messages, and the check that ties a
 * frame's outer header to the message inside it. The constructor fills the registry, on which
 * every lookup by id depends. Tests of layout build a message, call InitHeader to set its ids and
 * size, and compare the marshalled bytes as hex; tests of the check copy that header into a frame
 * with SetFixedHeader and alter one side. Sizes and FilledMessages supply one message per theory
 * case, and FilledMessages also feeds the damage tests in FrameMutationTests.
 */
using System.Reflection;
using Client.Tests.Support;
using Game;

namespace Client.Tests.net;

[Collection(NetCollection.Name)]
public class FrameTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs many times and relies on
    /// EnsureRegistered accepting repeats.
    /// </summary>
    public FrameTests() => RegisterProto.EnsureRegistered();

    [Fact]
    public void Frame_header_bytes_are_little_endian_with_36_reserved_zeros()
    {
        var header = new CFixedHeader { _ver = 1, _src = 258, _dst = 0, _type = 30004, _priority = 0, _body_len = 48 };
        // Offsets: version at 0, source at 4, destination at 12, type at 20, priority at 24, body
        // length at 26, reserved from 28. The low byte comes first, so 258 is 02 01, 30004
        // (0x7534) is 34 75 and 48 is 30 00.
        string expected = "01 00 00 00 02 01 00 00 00 00 00 00 00 00 00 00 00 00 00 00 34 75 00 00 00 00 30 00"
            + string.Concat(Enumerable.Repeat(" 00", 36));
        byte[] written = new byte[64];
        header.Write(written, 0);
        Assert.Equal(expected, Hex.Of(written));
        Assert.Equal(expected, Hex.Marshalled(header));
        Assert.Equal(64u, header.MaxSize());
    }

    [Fact]
    public void Reserved_bytes_are_read_and_ignored()
    {
        byte[] bytes = new byte[64];
        new CFixedHeader { _ver = 1, _src = 7, _dst = 9, _type = 30005, _body_len = 16 }.Write(bytes, 0);
        // Overwrites just the reserved tail, 28 to 63. The named fields must come out unchanged,
        // and the filler is kept in _data, not rejected.
        for (int i = 28; i < 64; i++)
            bytes[i] = 0xAB;
        var read = new CFixedHeader();
        read.UnMarshal(new COctetsStream(bytes));
        Assert.Equal((1u, 7ul, 9ul, 30005u, (ushort)16), (read._ver, read._src, read._dst, read._type, read._body_len));
        Assert.All(read._data, b => Assert.Equal(0xAB, b));
    }

    [Fact]
    public void A_short_frame_header_fails_with_the_stream_error()
    {
        // One byte short of 64: the named fields fill only the first 28, so it is the reserved
        // tail that runs out. Even bytes without meaning must be present.
        var e = Assert.Throws<MarshalException>(() => new CFixedHeader().UnMarshal(new COctetsStream(new byte[63])));
        Assert.Equal("unmarshal_byte", e.Message);
    }

    [Fact]
    public void Inner_header_marshals_version_ids_type_and_two_16_bit_values()
    {
        var msg = new ProtoPlayerLoginRe { m_RetCode = 5 };
        // Most numbers are compacted: 258 becomes 81 02 (0x8000 added), 7001 (0x1B59) becomes 9B
        // 59, and 30005 (0x7535) takes the four-byte form C0 00 75 35. The two 16-bit values stay
        // plain little-endian, so size 36 is 24 00.
        msg.InitHeader(258, 7001);
        // version 1, inner header (1, 258, 7001, 30005, priority 0 0, size 36 0), code 5
        Assert.Equal("01 01 81 02 9B 59 C0 00 75 35 00 00 24 00 05", Hex.Marshalled(msg));
        // Sizes are upper bounds, not written lengths: 28 for the inner header, 4 for the version
        // and 4 for the code make 36, though the bytes above number only 15. The header's size
        // field carries this bound.
        Assert.Equal(28u, msg._header.MaxSize());
        Assert.Equal(36u, msg.MaxSize());
    }

    /// <summary>
    /// The pair 2 and 2 passes, so the rule is that the versions agree, not that they equal a
    /// supported one.
    /// </summary>
    [Theory]
    [InlineData(1u, 1u, true)]
    [InlineData(2u, 2u, true)]
    [InlineData(1u, 2u, false)]
    [InlineData(2u, 1u, false)]
    public void The_header_check_needs_equal_versions(uint frameVer, uint innerVer, bool passes)
    {
        var msg = new ProtoClientHeart();
        msg.InitHeader(1, 2);
        msg._header.SetVer(innerVer);
        var frame = new CFixedHeader();
        msg.SetFixedHeader(frame);
        // Set after SetFixedHeader, which fills the frame from the message and would replace it.
        frame._ver = frameVer;
        Assert.Equal(passes, msg.CheckHeader(frame));
    }

    [Fact]
    public void The_header_check_compares_ids_type_priority_and_size()
    {
        var msg = new ProtoBindNameRe { m_Name = new COctets("ten bytes!") };
        msg.InitHeader(11, 12);
        var frame = new CFixedHeader();
        msg.SetFixedHeader(frame);
        Assert.True(msg.CheckHeader(frame));
        // Each change is made to a fresh copy of a frame that passes, so a refusal can only come
        // from that one field.
        foreach (Action<CFixedHeader> change in new Action<CFixedHeader>[]
                 { f => f._src++, f => f._dst++, f => f._type++, f => f._priority++ })
        {
            var other = new CFixedHeader();
            msg.SetFixedHeader(other);
            change(other);
            Assert.False(msg.CheckHeader(other));
        }
        // One more byte of name: the receiver's count differs from what the sender wrote.
        msg.m_Name = new COctets("eleven byte");
        // _body_len still holds the size InitHeader stored for ten bytes (50), while MaxSize
        // follows the content as it is now (51). The check fails because it works the size out
        // again and does not trust the stored figure.
        Assert.Equal(msg._header._body_len + 1u, msg.MaxSize());
        Assert.False(msg.CheckHeader(frame));
    }

    [Fact]
    public void The_notice_carries_size_64_whatever_its_content()
    {
        var notice = new CProtoNotifyInfo { m_ServerID = ulong.MaxValue };
        notice.InitHeader(1, 2);
        Assert.Equal(64, notice._header._body_len);
        Assert.Equal(64u, new CProtoNotifyInfo().MaxSize());
    }

    [Fact]
    public void InitHeader_keeps_only_the_low_16_bits_of_the_size()
    {
        // The size is 40 plus the name's length, here 70040; the 16-bit field keeps 70040 - 65536
        // = 4504. The last assertion makes sure the size really overflows, or the cast would prove
        // nothing.
        var msg = new ProtoBindName { m_Name = new COctets(new byte[70000]) };
        msg.InitHeader(0, 0);
        Assert.Equal((ushort)msg.MaxSize(), msg._header._body_len);
        Assert.True(msg.MaxSize() > 65535);
    }

    /// <summary>
    /// Apart from the fixed 64 of the notice, a size is 32 (inner header 28, version 4) plus the
    /// widest form of each field; octets count 4 plus their length. ProtoBindNameRe with a 4-byte
    /// name gives 32 + 4 + 4 + 4 = 44. Both ends compare this figure, so a change here breaks
    /// agreement with the peer.
    /// </summary>
    public static TheoryData<CProtocol, uint> Sizes => new()
    {
        { new CProtoNotifyInfo(), 64 },
        { new ProtoKickoutId(), 40 },
        { new ProtoRegister { m_Name = new COctets("ab"), m_Passward = new COctets("xyz") }, 32 + 16 + 5 },
        { new ProtoRegisterRe(), 44 },
        { new ProtoGetPlayer { m_Password = new COctets(new byte[16]) }, 88 },
        { new ProtoGetPlayerRe(), 49 },
        { new ProtoPlayerLogin(), 72 },
        { new ProtoPlayerLoginRe(), 36 },
        { new ProtoPlayerLogout(), 33 },
        { new ProtoPlayerLogoutRe(), 36 },
        { new ProtoBindName { m_Name = new COctets("abcd") }, 44 },
        { new ProtoBindNameRe { m_Name = new COctets("abcd") }, 44 },
        { new ProtoGetRoleId { m_Name = new COctets("abcd") }, 49 },
        { new ProtoGetRoleIdByName { m_Name = new COctets("abcd") }, 40 },
        { new ProtoGetRoleIdRe(), 44 },
        { new ProtoChangePasswd { m_Passwd = new COctets(new byte[16]) }, 60 },
        { new ProtoCommonRetcode(), 40 },
        { new ProtoClientHeart(), 36 },
        { new ProtoChangeServer(), 40 },
        { new ProtoChangeServerRe(), 60 },
        { new ProtoNotifyChangeGamesvr(), 48 },
        { new ProtoNotifyChangeLinksvr(), 48 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_message_size_follows_its_formula(CProtocol msg, uint size) => Assert.Equal(size, msg.MaxSize());

    [Fact]
    public void Every_registered_id_creates_a_fresh_message_of_that_type()
    {
        CProtocol[] prototypes = RegisterProto.Prototypes();
        // Two prototypes must not share an id, since the id is all a receiver has for choosing the
        // class.
        Assert.Equal(prototypes.Length, prototypes.Select(p => p.Type()).Distinct().Count());
        foreach (CProtocol prototype in prototypes)
        {
            uint id = prototype.Type();
            Assert.True(Enum.IsDefined(typeof(ProtoID), id), $"{id} is not an id");
            CProtocol? a = CProtocol.Create(id);
            CProtocol? b = CProtocol.Create(id);
            Assert.NotNull(a);
            Assert.Equal(id, a!.Type());
            Assert.Equal(prototype.GetType(), a.GetType());
            // Create must not hand out the prototype itself or a shared object, or one message's
            // fields would show up in the next.
            Assert.NotSame(a, b);
            // The message and its inner header each have a version of their own; these are the two
            // leading 01 bytes of a marshalled message.
            Assert.Equal(1u, a.GetVer());
            Assert.Equal(1u, a._header.GetVer());
        }
    }

    [Fact]
    public void Every_message_class_in_the_client_is_registered()
    {
        // Finds classes by reflection, so a new message that nobody registered fails here.
        // Abstract classes, those without a parameterless constructor and those whose type is 0
        // are left out.
        var classes = typeof(CProtocol).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(CProtocol)) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null)
            .Select(t => (CProtocol)Activator.CreateInstance(t)!)
            .Where(m => m.Type() != 0)
            .ToList();
        // Without this, a filter that matched nothing would let the loop below pass without
        // checking anything.
        Assert.NotEmpty(classes);
        foreach (CProtocol msg in classes)
            Assert.Equal(msg.GetType(), CProtocol.Create(msg.Type())?.GetType());
    }

    /// <summary>
    /// 30101 and 8191 lie just outside the id ranges and 30068 lies inside one, so being in range
    /// does not promise a class. Create answers null for these and does not throw.
    /// </summary>
    [Theory]
    [InlineData(30101u)]
    [InlineData(8191u)]
    [InlineData(30068u)]
    [InlineData(0u)]
    public void Ids_without_a_class_create_nothing(uint id) => Assert.Null(CProtocol.Create(id));

    [Fact]
    public void A_second_fill_changes_nothing_but_a_second_prototype_for_an_id_fails()
    {
        CProtocol? before = CProtocol.Create(30005);
        // A repeated Register is harmless, whereas registering a taken id directly, as below,
        // throws.
        RegisterProto.Register();
        Assert.IsType<ProtoPlayerLoginRe>(CProtocol.Create(30005));
        Assert.NotSame(before, CProtocol.Create(30005));
        Assert.Throws<ArgumentException>(() => CProtocol.RegisterProtocol(30005, new ProtoPlayerLoginRe()));
        // A null prototype is accepted and makes Create return null. 64999 is outside the id
        // ranges, so the entry, which stays in the static registry, hides no real message.
        CProtocol.RegisterProtocol(64999, null);
        Assert.Null(CProtocol.Create(64999));
    }

    [Fact]
    public void The_id_table_names_every_id_by_its_class()
    {
        Assert.Equal(30011u, (uint)ProtoID.PROTO_GET_ROLE_ID_BY_NAME);
        Assert.Equal(2001u, (uint)ProtoID.PROTO_NOTIFY_INFO);
        Assert.Equal(30099u, (uint)ProtoID.PROTO_BUY_SLIVER);
        Assert.Equal(30014u, (uint)ProtoID.PROTO_COMMON_RETCODE);
        uint[] ids = Enum.GetValues<ProtoID>().Select(v => (uint)v).ToArray();
        // Adding or removing an id means changing this count. The ranges below have room for 1 +
        // 18 + 15 + 101 = 135 ids, so nine places in them are unused.
        Assert.Equal(126, ids.Length);
        Assert.Equal(ids.Length, ids.Distinct().Count());
        Assert.All(ids, id => Assert.True(id == 2001 || id is >= 8192 and <= 8209 || id is >= 20000 and <= 20014 || id is >= 30000 and <= 30100));
        foreach (CProtocol prototype in RegisterProto.Prototypes())
        {
            string name = prototype.GetType().Name;
            // Drops "CProto" or "Proto" and splits the rest at each capital: ProtoGetRoleIdByName
            // becomes PROTO_GET_ROLE_ID_BY_NAME. A class name with "ID" in capitals would give I_D
            // and fail, so names must capitalise only the first letter of a word.
            string words = name.StartsWith("CProto", StringComparison.Ordinal) ? name[6..] : name[5..];
            string member = "PROTO_" + string.Join("_", System.Text.RegularExpressions.Regex.Matches(words, "[A-Z][a-z0-9]*").Select(m => m.Value.ToUpperInvariant()));
            Assert.Equal(member, ((ProtoID)prototype.Type()).ToString());
        }
    }

    /// <summary>
    /// Values include negative numbers, one past 32 bits and neighbours that differ, so a swapped
    /// or truncated field shows up in the round trip. A new message class gets that check only when
    /// it is added here by hand.
    /// </summary>
    public static TheoryData<CProtocol> FilledMessages => new()
    {
        new CProtoNotifyInfo { m_ServerID = 0x4343 },
        new ProtoKickoutId { m_Id = 99 },
        new ProtoRegister { m_LinkSvrId = 0x1001, m_Name = new COctets("name"), m_Passward = new COctets("pw") },
        new ProtoRegisterRe { m_RetCode = 3, m_RoleId = 1UL << 40 },
        new ProtoGetPlayer { m_RoleId = 5, m_LinkSvrId = 6, m_Fgba = new MemFgbaVer(1, 2, 3), m_Password = new COctets(new byte[16]), m_ForceLogout = -1 },
        new ProtoGetPlayerRe { m_Online = true, m_LoginLinkSvr = 7, m_GsSvr = 8 },
        new ProtoPlayerLogin { m_RoleId = 5, m_LinkSvrId = 6, m_Fgba = new MemFgbaVer(4, 5, 6), m_ClientVer = 1761, m_DataVer = -2 },
        new ProtoPlayerLoginRe { m_RetCode = 40 },
        new ProtoPlayerLogout { m_LogoutType = 3 },
        new ProtoPlayerLogoutRe { m_RetCode = 1 },
        new ProtoBindName { m_NameType = 1, m_Name = new COctets("abc") },
        new ProtoBindNameRe { m_RetCode = 8, m_Name = new COctets("abc") },
        new ProtoGetRoleId { m_Type = 1, m_Name = new COctets("abc"), m_LinkSvrId = 0x1001 },
        new ProtoGetRoleIdByName { m_Name = new COctets("abc") },
        new ProtoGetRoleIdRe { m_RetCode = 13, m_RoleId = 77 },
        new ProtoChangePasswd { m_RoleId = 77, m_Passwd = new COctets(new byte[16]) },
        new ProtoCommonRetcode { m_RetCode = 40, m_RetProtoId = 30004 },
        new ProtoClientHeart { m_RetCode = 0 },
        new ProtoChangeServer { m_Gameid = 7002 },
        new ProtoChangeServerRe { m_Retcode = -1, m_RoleId = 77, m_OldGameSvr = 7001, m_NewGameSvr = 7002 },
        new ProtoNotifyChangeGamesvr { m_FromGs = 7001, m_ToGs = 7002 },
        new ProtoNotifyChangeLinksvr { m_FromLink = 1, m_ToLink = 2 },
    };

    [Theory]
    [MemberData(nameof(FilledMessages))]
    public void Every_message_reads_back_what_it_wrote(CProtocol msg)
    {
        // Has to come before marshalling, because the ids and size it sets are part of the bytes.
        msg.InitHeader(3, 4);
        string bytes = Hex.Marshalled(msg);
        CProtocol back = msg.Create()!;
        var os = new COctetsStream(Hex.Parse(bytes));
        back.UnMarshal(os);
        // The reader must use up exactly what the writer produced; a leftover byte means the two
        // disagree on the fields.
        Assert.True(os.Eos());
        // Marshalling the copy again compares all written fields at once, without an equality
        // method on each class.
        Assert.Equal(bytes, Hex.Marshalled(back));
        var frame = new CFixedHeader();
        msg.SetFixedHeader(frame);
        Assert.True(back.CheckHeader(frame));
    }

    [Fact]
    public void Message_fields_are_written_in_order_after_the_header()
    {
        var msg = new ProtoPlayerLogin { m_RoleId = 7, m_LinkSvrId = 300, m_Fgba = new MemFgbaVer(1, 2, 3), m_ClientVer = 1761, m_DataVer = -1 };
        msg.InitHeader(0, 0);
        // The tail reads: role 7; link 300 as 81 2C; the version triple as its own version 01,
        // then 01 02 03; 1761 as 86 E1; and -1 as 41, where the 0x40 bit marks a negative number.
        string all = Hex.Marshalled(msg);
        // The body after the inner header is the field list of the login twin.
        Assert.EndsWith("07 81 2C 01 01 02 03 86 E1 41", all);
    }

    [Fact]
    public void The_version_triple_record_has_its_forms()
    {
        // The leading 01 is the record's version, then 1, 22 (16) and 333 (81 4D). The size bound
        // is four values of 4 bytes, 16, against 5 bytes written.
        var fgba = new MemFgbaVer(1, 22, 333);
        Assert.Equal("01 01 16 81 4D", Hex.Marshalled(fgba));
        Assert.Equal(16u, fgba.MaxSize());
        Assert.Equal("1,22,333", fgba.ToString());
        Assert.Equal("fight 1,\ngen 22,\nbin 333,\n", fgba.ToTxtString().Replace("\r\n", "\n"));
        var zero = new MemFgbaVer();
        // A lone 00 is version zero with no fields behind it. UnMarshal has to stop there, since
        // reading on would run off the end of the stream and throw; the numbers stay 0 and the
        // version reads 1 afterwards.
        zero.UnMarshal(new COctetsStream(Hex.Parse("00")));
        Assert.Equal((0, 0, 0, 1u), (zero.Fight, zero.Gen, zero.Bin, zero.GetVer()));
    }

    [Fact]
    public void Messages_have_no_text_form_that_shows_their_fields()
    {
        // A record's text form reaches logs; a message's must not carry the password digest.
        var msg = new ProtoChangePasswd { m_RoleId = 1, m_Passwd = new COctets("SECRET-DIGEST-16") };
        // Looks the methods up by name, inherited ones included, and the test breaks if one of
        // them is gone. Any further text form has to be added to this list to be covered.
        foreach (MethodInfo text in new[] { "ToString", "ToTxtString", "ToRedactedString" }.Select(n => typeof(ProtoChangePasswd).GetMethod(n, Type.EmptyTypes)!))
            Assert.DoesNotContain("SECRET", (string)text.Invoke(msg, null)!);
    }

    [Fact]
    public void No_plain_body_outlives_its_decode()
    {
        var key = Enumerable.Range(1, 16).Select(i => (byte)i).ToArray();
        var sender = new Crypt();
        // Each end gets its own Crypt with the same key, as two separate programs would have.
        sender.SetSecretKey(key, key.Length);
        var receiver = new Crypt();
        receiver.SetSecretKey(key, key.Length);
        var digest = Enumerable.Repeat((byte)0x5A, 16).ToArray();
        var msg = new ProtoGetPlayer { m_RoleId = 7, m_Password = new COctets(digest) };
        msg.InitHeader(7, 0);
        byte[] frame = new byte[CProtocol.MAXMSGSIZE];
        Assert.Equal(FrameResult.Ok, new FrameCodec(sender).Encode(msg, frame, 0, frame.Length, out int written));

        var codec = new FrameCodec(receiver);
        Assert.Equal(FrameResult.Ok, codec.Decode(frame, 0, written, out CProtocol? got, out _));
        // The decoded message must own its bytes: if the password still pointed into the body
        // buffer, wiping that buffer would turn it to zeros. The 0x5A filler makes such a loss
        // visible.
        Assert.Equal(digest, ((ProtoGetPlayer)got!).m_Password.GetBytes());

        // Reads the private buffer by its name, so renaming m_BodyBuf breaks this test. Whatever
        // the buffer still exposes after Decode has returned must be zero, because the body held a
        // password digest.
        var body = (COctetsStream)typeof(FrameCodec).GetField("m_BodyBuf", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(codec)!;
        Assert.All(body.ToArray(), b => Assert.Equal(0, b));
    }
}
