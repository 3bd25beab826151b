/*
 * Checks messages without a session: frames go from one FrameCodec straight into another, and
 * sizes and bytes are compared with figures written out by hand. The round trip takes its cases
 * from the registered prototypes and its content from MessageFill, while the size table builds its
 * own messages. The remaining tests pin defaults, the version field, the unregistered message and
 * the text form. A change to a message's fields or their order is likely to need new figures here.
 */
using Client.Tests.Support;
using Game;

namespace Client.Tests.net.messages;

/// <summary>Every registered message through a real frame, and the sizes the wire format fixes.</summary>
[Collection(NetCollection.Name)]
public sealed class MessageFrameTests
{
    public MessageFrameTests() => RegisterProto.EnsureRegistered();

    public static TheoryData<uint> RegisteredTypes()
    {
        var data = new TheoryData<uint>();
        foreach (CProtocol p in RegisterProto.Prototypes())
            data.Add(p.Type());
        return data;
    }

    [Fact]
    public void Every_id_of_the_table_has_its_message_registered()
    {
        // The ids are sorted and compared as a sequence, so Prototypes has to yield them in
        // ascending order, without gaps or repeats. A new ProtoID value also changes the count
        // below.
        uint[] ids = Enum.GetValues<ProtoID>().Select(v => (uint)v).Order().ToArray();
        Assert.Equal(126, ids.Length);
        Assert.Equal(ids, RegisterProto.Prototypes().Select(p => p.Type()).ToArray());
        Assert.All(ids, id => Assert.NotNull(CProtocol.Create(id)));
    }

    /// <summary>
    /// Seed 0 sends the message as created, with its defaults; seeds 1 to 7 send filled ones. Both
    /// codecs serve all eight rounds, so any cipher state that runs on from frame to frame has to
    /// stay in step between sender and receiver.
    /// </summary>
    [Theory]
    [MemberData(nameof(RegisteredTypes))]
    public void Every_message_round_trips_through_a_real_frame_and_its_size_holds(uint type)
    {
        byte[] key = Func.Md5Passwd("frame key").GetBytes();
        var sender = new FrameCodec(new Crypt());
        var receiver = new FrameCodec(new Crypt());
        // Each side has its own Crypt, and both need the same key before the first frame.
        sender.Crypt.SetSecretKey(key, key.Length);
        receiver.Crypt.SetSecretKey(key, key.Length);
        byte[] buffer = new byte[CProtocol.MAXMSGSIZE];
        for (int seed = 0; seed < 8; seed++)
        {
            // The type is part of the seed, so messages differ from each other: type 2001 in round
            // 1 is filled from 2032.
            CProtocol msg = seed == 0 ? CProtocol.Create(type)! : MessageFill.Filled(type, seed * 31 + (int)type);
            msg.InitHeader(0x4343, 7001);
            Assert.Equal(FrameResult.Ok, sender.Encode(msg, buffer, 0, buffer.Length, out int written));
            // The type has to be readable at offset 20 of the encoded frame, before any decoding.
            Assert.Equal(type, BitConverter.ToUInt32(buffer, 20));

            Assert.Equal(FrameResult.Ok, receiver.Decode(buffer, 0, written, out CProtocol? back, out int consumed));
            // The receiver has to consume exactly what was written, or the next frame in a stream
            // would start at the wrong place.
            Assert.Equal(written, consumed);
            Assert.IsType(msg.GetType(), back);
            Assert.NotSame(msg, back);
            Assert.Equal(msg.MaxSize(), back!.MaxSize());
            // The header field holds 16 bits, so the size is narrowed the same way before
            // comparing.
            Assert.Equal((ushort)msg.MaxSize(), back._header._body_len);
            Assert.Equal((msg._header._src, msg._header._dst, type), (back._header._src, back._header._dst, back._header._type));
            if (back is ProtoGetRoleDetailRe detail)
            {
                // The other role's digest never survives the reading; everything else does.
                Assert.All(detail.m_Password.GetBytes(), b => Assert.Equal(0, b));
                Assert.Equal(((ProtoGetRoleDetailRe)msg).m_Password.Size(), detail.m_Password.Size());
                // The sent digest is zeroed to match the wiped one, so that the byte comparison
                // below can cover all the other fields. This works only if ToArray hands out the
                // message's own buffer and not a copy.
                Array.Clear(((ProtoGetRoleDetailRe)msg).m_Password.ToArray());
            }
            Assert.Equal(Hex.Marshalled(msg), Hex.Marshalled(back));
        }
    }

    private static COctets Bytes(int n) => new(new byte[n]);

    private static COctets Text(string s) => new(s);

    /// <summary>
    /// Returns the message it was given, so containers can be filled inside a table entry.
    /// </summary>
    private static T With<T>(T msg, Action<T> fill)
    {
        fill(msg);
        return msg;
    }

    /// <summary>
    /// Each size is the 32 of a bare message, the fixed part of its fields and what its containers
    /// hold. A mission takes 40 when empty and 48 with two heroes at four bytes each. Element width
    /// matters: three silver values add 12, three debug parameters 24. Text counts in UTF-8 bytes,
    /// so 公会 adds six.
    /// </summary>
    public static TheoryData<string, CProtocol, uint> Sizes => new()
    {
        { "notice", new CProtoNotifyInfo { m_ServerID = ulong.MaxValue }, 64 },
        { "change notice 2,500,20", With(new ProtoResourceChangeNotify(), m => m.m_Param.AddRange([2, 500, 20])), 48 },
        { "password change", new ProtoClientChangePasswdConfirm { m_OldPasswd = Bytes(16), m_NewPasswd = Bytes(16) }, 72 },
        { "mission with no heroes", new ProtoReceiveTask { m_Taskid = 5 }, 40 },
        { "mission with two heroes", With(new ProtoReceiveTask(), m => m.m_Param.AddRange([10001, 10002])), 48 },
        { "challenge totals, nobody passed", new ProtoGetChallengeInfoRe { m_Dataid = 10001 }, 64 },
        { "lottery, 3 heroes and 7 items", With(new ProtoLotteryRe(), m => { m.m_HeroId.AddRange([1, 2, 3]); m.m_ItemId.AddRange([1, 2, 3, 4, 5, 6, 7]); }), 84 },
        { "friend list request", new ProtoGetFriendList(), 33 },
        { "faction request", new ProtoGetFaction(), 33 },
        { "chat line", With(new ProtoClientMessageInfo(), m => m.m_Mem.Add(new MessageInfo { Sname = Text("abcde"), Context = Text("twelve bytes") })), 101 },
        { "faction invitation", With(new ProtoInviteFaction(), m => m.m_InviteList.Add(9, Text("sixsix"))), 62 },
        { "faction change sent", new ProtoModifyFaction { m_Name = Text("abc") }, 71 },
        { "empty line-up step", new ProtoFightPlayerEmbattle(), 68 },
        { "line-up step of two heroes and one ban", With(new ProtoFightPlayerEmbattle(), m => { m.m_Em.AddRange([1001, 10001, 2, 3, 1002, 10002, 3, 3]); m.m_Forbid.Add(10005); }), 104 },
        { "empty action message", new ProtoFightPlayerAction(), 52 },
        { "empty fight scene", new ProtoFightScene(), 128 },
        { "game count data, one entry each", With(new ProtoGameCountData(), m => { m.m_ReatimeMap.Add(1, new MemRealtimeInfo()); m.m_StoreMap.Add(1, new MemStoreInfo()); }), 96 },
        { "lock data, no keys", new ProtoRecoverLockData(), 36 },
        { "lock data, two keys", With(new ProtoRecoverLockData(), m => { m.m_Mem.Add(new TableKey()); m.m_Mem.Add(new TableKey()); }), 68 },
        { "hand-over reply", new ProtoHandDataRe(), 49 },
        { "value reply, 10 bytes", new ProtoGetValueRe { m_Value = Bytes(10) }, 79 },
        { "forced logout", new ProtoPlayerLineInfo(), 49 },
        { "game server entry", new ProtoGameSvrInfo(), 65 },
        { "link server entry", new ProtoGetLinksvrInfoRe(), 52 },
        { "broadcast line", new ProtoBroadcastMsg { m_Sname = Text("ab"), m_Context = Text("cde") }, 32 + 44 + 5 },
        { "cluster command", With(new ProtoCmd(), m => { m.m_Param.Add(1); m.m_ParamStr.Add(Text("abc")); }), 32 + 12 + 8 + 7 },
        { "rank query", new ProtoQueryFightRankList(), 56 },
        { "role detail, nothing in it", new ProtoGetRoleDetailRe(), 32 + 41 + new MemPrestigeInfo().MaxSize() + new MemChallengeInstInfo().MaxSize() },
        { "fight record reply", new ProtoOfflineFightInfoRe(), 32 + 4 + new FightSceneInfo().MaxSize() },
        { "create faction", new ProtoCreateFaction { m_FactionName = Text("公会") }, 32 + 24 + 6 },
        { "name query", new ProtoQueryName { m_Name = Text("abcd") }, 32 + 16 + 4 },
        { "ladder-data silver", With(new ProtoLadderDataQueryRe(), m => m.m_Money.AddRange([1, 2, 3])), 32 + 20 + 12 },
        { "debug command", With(new ProtoDebugCmd(), m => m.m_Param.AddRange([1, 3, 23])), 32 + 8 + 24 },
        { "fight record request", new ProtoOfflineFightInfo(), 40 },
        { "unused hero action", new ProtoHeroAction(), 32 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Sizes_follow_their_formulas(string what, CProtocol msg, uint size)
    {
        // The label only tells the cases apart in the test output; the discard counts as its use.
        _ = what;
        Assert.Equal(size, msg.MaxSize());
    }

    [Fact]
    public void The_one_byte_requests_marshal_to_the_base_part_and_a_zero()
    {
        // The expected bytes are rebuilt from version 1 and the message's own inner header, so
        // InitHeader has to come first. The single zero after them is the whole body.
        foreach (CProtocol msg in new CProtocol[] { new ProtoGetFriendList(), new ProtoGetFaction(), new ProtoGetVerifyCode(), new ProtoBuySliver(), new ProtoBuyPhy() })
        {
            msg.InitHeader(0, 0);
            var header = new COctetsStream();
            header.CompactUint32(1);
            msg._header.Marshal(header);
            Assert.Equal(Hex.Of(header) + " 00", Hex.Marshalled(msg));
        }
    }

    [Fact]
    public void A_new_subscription_registers_unless_told_otherwise()
    {
        // The flag has to be true in a new object and also on the wire, where it is the tenth
        // byte; the four zeros behind it are the rest of the body.
        Assert.True(new ProtoRegisterDataChange().m_IsRegister);
        Assert.True(new ProtoRegisterDataChangeRe().m_IsRegister);
        Assert.False(new ProtoRegisterDataChangeRe().m_Suc);
        string bytes = Hex.Marshalled(new ProtoRegisterDataChange());
        // version, inner header (six values of which the last two take two bytes), then m_IsRegister.
        Assert.Equal("01 01 00 00 00 00 00 00 00 01 00 00 00 00", bytes);
    }

    [Fact]
    public void The_unused_hero_action_is_the_bare_base_and_never_registered()
    {
        // Create returns null, so this type cannot serve as a prototype. Its nine bytes are
        // version 0 and the eight of the inner header, with no body.
        var msg = new ProtoHeroAction();
        Assert.Equal(0u, msg.Type());
        Assert.Equal(0u, msg.GetVer());
        Assert.Null(msg.Create());
        Assert.Equal("00 01 00 00 00 00 00 00 00", Hex.Marshalled(msg));
        Assert.DoesNotContain(RegisterProto.Prototypes(), p => p is ProtoHeroAction);
    }

    [Fact]
    public void A_message_keeps_the_version_it_read()
    {
        var msg = new ProtoFightGame { m_Fightid = 5 };
        // Version 3 is set on the sender alone, so the reader can have it only from the bytes. The
        // stream starts with the version, as no frame is put around it.
        msg.SetVer(3);
        msg.InitHeader(1, 2);
        var back = new ProtoFightGame();
        back.UnMarshal(new COctetsStream(Hex.Parse(Hex.Marshalled(msg))));
        Assert.Equal((3u, 5ul), (back.GetVer(), back.m_Fightid));
    }

    [Fact]
    public void Messages_show_none_of_their_fields_in_a_text_form()
    {
        // What a message carries (digests, phone numbers, other players' names and chat) never reaches a log through it.
        foreach (CProtocol prototype in RegisterProto.Prototypes())
        {
            CProtocol msg = MessageFill.Filled(prototype.Type(), 3);
            // The full type name is what object.ToString gives, so an override that lists fields
            // fails here. The messages are filled first, so that there would be something to show.
            Assert.Equal(msg.GetType().FullName, msg.ToString());
            Assert.Equal(msg.GetType().FullName, msg.ToRedactedString());
        }
    }
}
