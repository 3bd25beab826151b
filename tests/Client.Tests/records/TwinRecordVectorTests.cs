/*
 * Pins the wire bytes, size figures and printed texts of the records, grouped by family. In each
 * family a static table maps a row name to a Vector, a names property turns the keys into theory
 * data, and the theory hands the row to RecordKit.Check, which also reads the bytes back into a
 * fresh record. Facts between the tables cover what a row cannot express, such as partial reads,
 * copying, appending and refused text. The Vector holds a factory, so a check starts from a newly
 * built record and rows share no instances.
 */
using Game;
using static Client.Tests.records.RecordKit;
using ZoneInfo = Gen.ComData.ZoneInfo;

namespace Client.Tests.records;

/// <summary>Golden bytes, sizes and texts of the message twins and server-internal records, one table per family.</summary>
public class TwinRecordVectorTests
{
    /// <summary>
    /// The -1 at the end exercises the signed encoding, while 300 and 1761 are too large for the
    /// one-byte form.
    /// </summary>
    private static MemPlayerLogin Login7() => new(7, 300, new MemFgbaVer(1, 2, 3), 1761, -1);

    private static GamesvrInfo Gamesvr7() => new(7, false, 3, new MemFgbaVer(1, 2, 3));

    /// <summary>
    /// Its size of 81 adds up as 20 for the empty zone, 33 for the game server, 20 for the link
    /// server and 2 * 4 for the platforms.
    /// </summary>
    private static ZoneInfo Zone5()
    {
        var z = new ZoneInfo { ZoneId = 5 };
        z.Gamesvr.Add(Gamesvr7());
        z.Linksvr.Add(new LinksvrInfo(9, 10, 2));
        z.Platform.AddRange(new[] { 1, 2 });
        return z;
    }

    /// <summary>
    /// The roles go in as given and the map keeps that order, so the argument order decides the
    /// bytes and the text.
    /// </summary>
    private static MemInviteFaction Invite(ulong faction, params (ulong Id, string Name)[] roles)
    {
        var r = new MemInviteFaction { FactionId = faction };
        foreach (var (id, name) in roles)
            r.InviteList.Add(id, Oct(name));
        return r;
    }

    /// <summary>
    /// Key 5 is in both maps and key 6 in the first only, so mixing up the maps would change the
    /// text. The second entry is all zeros to show that default values are still written out.
    /// </summary>
    private static MemGameCountData CountData()
    {
        var r = new MemGameCountData();
        r.ReatimeMap.Add(5, new MemRealtimeInfo(1, 2, 3, 4, 5, 6, 7));
        r.ReatimeMap.Add(6, new MemRealtimeInfo());
        r.StoreMap.Add(5, new MemStoreInfo(9));
        return r;
    }

    // ---- login and connection

    public static readonly Dictionary<string, Vector> Login = new()
    {
        ["login of role 7"] = new(Login7, "01 07 81 2C 01 01 02 03 86 E1 41", 44, "7,300,{1,2,3},1761,-1",
            "role_id 7,\nlink_svr_id 300,\nfgba {1,2,3},\nclient_ver 1761,\ndata_ver -1,\n"),
        ["generic reply"] = new(() => new MemCommonRetcode(40, 30004), "01 28 C0 00 75 34", 12, "40,30004"),
        ["role online"] = new(() => new MemGetPlayerRe(true, 5, 9), "01 01 05 09", 21, "True,5,9"),
        ["logout type 200"] = new(() => new MemPlayerLogout(200), "01 C8", 5, "200"),
        ["server change done"] = new(() => new MemChangeServerRe(-1, 7, 2, 3), "01 41 07 02 03", 32),
        ["server lookup"] = new(() => new MemGetPlayer(7, 8, new MemFgbaVer(1, 2, 3), Oct("key"), 0), MaxSize: 4 + 24 + 3 + 16, Text: "7,8,{1,2,3},{key},0"),
        ["fresh register"] = new(() => new MemRegister(), "01 00 00 00", 20),
        ["role link entry"] = new(() => new MemRoleLinkInfo(1, 2, Oct(16)), MaxSize: 40),
        ["game server move notice"] = new(() => new MemNotifyChangeGamesvr(1, 2), "01 01 02", 20),
    };

    /// <summary>
    /// Read from the table's keys, so a new row becomes a test case without further wiring. The
    /// other names properties work the same way.
    /// </summary>
    public static TheoryData<string> LoginNames => NamesOf(Login);

    /// <summary>
    /// In the first row 01 is the version, 07 the role, 81 2C is 300 in two bytes with the top bit
    /// set, 01 01 02 03 the nested triple behind its own version, 86 E1 is 1761 and 41 is -1. Its
    /// MaxSize of 44 counts full widths, not the 11 bytes written: 4 for the version, 8 + 8 for the
    /// ids, 16 for the triple and 4 + 4 for the last two fields.
    /// </summary>
    [Theory, MemberData(nameof(LoginNames))]
    public void Login_records(string name) => Check(Login[name]);

    [Fact]
    public void Reply_text_lines_start_with_the_key_and_a_blank()
    {
        Assert.StartsWith("online True,\n", new MemGetPlayerRe(true, 5, 9).ToTxtString());
    }

    /// <summary>
    /// The type is a single byte, so 256 is the first value that does not fit; it has to throw
    /// instead of wrapping to 0. The row for type 200 shows the same width on the wire, one plain
    /// byte C8.
    /// </summary>
    [Fact]
    public void Logout_type_text_outside_a_byte_fails()
    {
        var r = new MemPlayerLogout();
        Assert.ThrowsAny<Exception>(() => r.FromString("256"));
    }

    /// <summary>
    /// The fourth byte, 00, is the version of the nested triple. It ends the nested read at once,
    /// so 4, 5, 6 stay, and the outer record carries on with 02 61 62, which is "ab", and the final
    /// 00.
    /// </summary>
    [Fact]
    public void Server_lookup_with_a_version_0_triple_keeps_the_triple_and_reads_on()
    {
        var r = new MemGetPlayer { Fgba = new MemFgbaVer(4, 5, 6) };
        var os = Stream("01 07 08 00 02 61 62 00");
        r.UnMarshal(os);
        Assert.Equal(0, os.Remain());
        Assert.Equal("7,8,{4,5,6},{ab},0", r.ToString());
    }

    [Fact]
    public void A_copied_login_keeps_its_own_triple_and_buffers()
    {
        var source = new MemGetPlayer(7, 8, new MemFgbaVer(1, 2, 3), Oct("key"), 0);
        var target = new MemGetPlayer();
        // Taken before the copy, so the check below can tell copying into the existing triple from
        // replacing the reference.
        MemFgbaVer own = target.Fgba;
        target.DeepClone(source);
        Assert.Same(own, target.Fgba);
        // The buffer must be a separate object, otherwise a later change to the source could show
        // through in the copy.
        Assert.NotSame(source.Password, target.Password);
        Assert.Equal("7,8,{1,2,3},{key},0", target.ToString());
    }

    // ---- account settings

    public static readonly Dictionary<string, Vector> Account = new()
    {
        ["debug command without parameters"] = new(() => new MemDebugCmd { CmdId = 10001 }, MaxSize: 12, Text: "10001,{}", Txt: "cmd_id 10001,\nparam {},\n"),
        ["debug command with two parameters"] = new(() => { var c = new MemDebugCmd { CmdId = 3 }; c.Param.AddRange(new[] { -1L, 1L << 40 }); return c; }, MaxSize: 28, Text: "3,{-1,1099511627776}"),
        ["test message"] = new(() => new MemTest(1, 2, 3, 4, Oct("abc")), MaxSize: 39),
        ["password change"] = new(() => new MemClientChangePasswdConfirm(Oct(16), Oct(16)), MaxSize: 44),
        ["verify code request"] = new(() => new MemGetVerifyCode(-1), "01 FF", 5, "-1"),
    };

    public static TheoryData<string> AccountNames => NamesOf(Account);

    /// <summary>
    /// An empty parameter list costs 4 bytes for its count, giving 4 + 4 + 4 = 12; two 64-bit
    /// values add 16, giving 28. The value 1L &lt;&lt; 40 does not fit in 32 bits, so a narrowed
    /// element type would fail. The verify code is one raw byte, so -1 is FF here and not the
    /// compact 41.
    /// </summary>
    [Theory, MemberData(nameof(AccountNames))]
    public void Account_records(string name) => Check(Account[name]);

    /// <summary>
    /// FromString appends like UnMarshal does: the 1 already in the list stays in front of 4 and 5.
    /// DeepClone instead discards the target's 9 and takes over the source list.
    /// </summary>
    [Fact]
    public void Debug_parameters_append_on_read_and_are_replaced_on_copy()
    {
        var c = new MemDebugCmd();
        c.Param.Add(1);
        c.FromString("3,{4,5}");
        Assert.Equal(new long[] { 1, 4, 5 }, c.Param);
        var copy = new MemDebugCmd();
        copy.Param.Add(9);
        copy.DeepClone(c);
        Assert.Equal(new long[] { 1, 4, 5 }, copy.Param);
        var reserve = new MemGetVerifyCode();
        reserve.FromString("-1");
        Assert.Equal(-1, reserve.Reserve);
    }

    // ---- snapshots and role look-ups

    public static readonly Dictionary<string, Vector> Snapshots = new()
    {
        ["base snapshot twin"] = new(() => new MemClientBaseInfo(), MaxSize: 117, Text: "{0,{},{},{},{},0,0,0,0,0,0,0,0,0,0,0,False,0,{}}"),
        ["last login snapshot"] = new(() => new MemClientPlayerInfo(), MaxSize: 40),
        ["recent fight notice"] = new(() => new MemClientRecentFight(), MaxSize: 41),
        ["empty change notice"] = new(() => new MemResourceChangeNotify(), MaxSize: 8),
        ["change notice with three values"] = new(() => { var n = new MemResourceChangeNotify(); n.Param.AddRange(new[] { 1, 2, 3 }); return n; }, MaxSize: 20),
        ["role detail query"] = new(() => new MemGetRoleDetail(), MaxSize: 12),
        ["fresh role detail"] = new(() => new MemLinkInfo(), MaxSize: 177),
        ["role detail with one fight-data entry"] = new(() => { var l = new MemLinkInfo(); l.FightData.Add(new MemFightDataInfo()); return l; }, MaxSize: 205),
        ["role id query"] = new(() => new MemGetRoleId(), MaxSize: 17),
        ["role id by name"] = new(() => new MemGetRoleIdByName(), MaxSize: 8),
        ["role id reply"] = new(() => new MemGetRoleIdRe(), MaxSize: 16),
        ["last fight"] = new(() => new MemLastFightInfo(), MaxSize: 25),
    };

    public static TheoryData<string> SnapshotNames => NamesOf(Snapshots);

    /// <summary>
    /// Rows without a Hex or Text column still go through the read-back in Check, which compares
    /// text, bytes and size. The change notice shows the list rule: 8 bytes when empty, 8 + 3 * 4 =
    /// 20 with three values. The snapshot twin prints in an extra pair of braces because it wraps
    /// one nested record.
    /// </summary>
    [Theory, MemberData(nameof(SnapshotNames))]
    public void Snapshot_records(string name) => Check(Snapshots[name]);

    [Fact]
    public void Role_detail_of_version_1_reads_eight_fields_and_leaves_the_rest_of_the_stream()
    {
        var l = new MemLinkInfo();
        // Set before the read, so a reader that went on to the later fields or reset them would be
        // noticed.
        l.PrestigeInfo.Point = 3;
        // Eight fields of version 1, then two bytes the reader must not take.
        var os = Stream("01 07 02 03 01 00 02 61 62 05 00 AA BB");
        // Version 1 limits the read to the first eight fields: 07, 02, 03, 01, an empty buffer 00,
        // the name 02 61 62, then 05 and 00. AA BB is left for whoever reads next.
        l.UnMarshal(os);
        Assert.Equal(2, os.Remain());
        Assert.Equal((7ul, 2ul, 3ul, (byte)1), (l.RoleId, l.GsId, l.LinkId, l.Online));
        Assert.Equal("ab", l.Name.CloneToString());
        Assert.Equal(3, l.PrestigeInfo.Point);
        Assert.Equal(2u, l.GetVer());
        // The old version is not remembered: the record writes itself as version 2, so a record
        // read from old data goes out in the current layout.
        Assert.Equal(2, Bytes(l)[0]);
        Assert.Equal(l.ToString(), Read<MemLinkInfo>(Hex(l)).ToString());
    }

    [Fact]
    public void Role_detail_clear_keeps_version_2()
    {
        var l = new MemLinkInfo { RoleId = 5, Name = Oct("x") };
        l.FightData.Add(new MemFightDataInfo { Ft = 1 });
        // Must empty the list as well as the scalars, since the text is compared with that of a
        // new record.
        l.Clear();
        Assert.Equal(new MemLinkInfo().ToString(), l.ToString());
        Assert.Equal(2u, l.GetVer());
        // Version 0 carries no fields, so the single byte is the whole record; Read itself asserts
        // that nothing is left over.
        Read<MemLinkInfo>("00");
    }

    // ---- hero, item, mission and lottery

    public static readonly Dictionary<string, Vector> HeroItem = new()
    {
        ["lottery result"] = new(() => { var r = new MemLotteryRe { LotteryType = 2 }; r.HeroId.AddRange(new[] { 10001, 10002 }); return r; }, MaxSize: 24, Text: "2,{10001,10002},{}"),
        ["instance list"] = new(() => { var r = new MemInstanceList(); r.InstanceList.Add(new MemInstaceInfo(10001, 3)); r.InstanceList.Add(new MemInstaceInfo(10002, 0)); return r; }, MaxSize: 26, Text: "{{10001,3},{10002,0}}"),
        ["empty instance list"] = new(() => new MemInstanceList(), "01 00", 8, "{}"),
        ["task list with one task"] = new(() => { var r = new MemQueryTaskRe(); r.TaskInfo.Add(new TaskInfo { Id = 5 }); return r; }, Text: "{{5,0,0,False,{}}}"),
        ["skill lesson"] = new(() => new MemLearnSkill(1, 2), "01 01 02", 12),
        ["mission acceptance"] = new(() => { var r = new MemReceiveTask { Taskid = 7 }; r.Param.Add(101); return r; }, MaxSize: 16),
        ["silver purchase"] = new(() => new MemBuySliver(), "01 00", 5),
    };

    public static TheoryData<string> HeroItemNames => NamesOf(HeroItem);

    /// <summary>
    /// The lottery result takes 4 for the version, 4 for the type, 4 + 2 * 4 for the heroes and 4
    /// for the empty item list, 24 in total. In the instance list an element takes 9 bytes, so 8 +
    /// 2 * 9 = 26. The doubled braces in its text are the list around the records.
    /// </summary>
    [Theory, MemberData(nameof(HeroItemNames))]
    public void Hero_item_and_mission_records(string name) => Check(HeroItem[name]);

    /// <summary>
    /// The closing {} must give an empty item list, not a list with one zero in it.
    /// </summary>
    [Fact]
    public void Lottery_text_reads_back()
    {
        var r = new MemLotteryRe();
        r.FromString("2,{10001,10002},{}");
        Assert.Equal(2, r.LotteryType);
        Assert.Equal(new[] { 10001, 10002 }, r.HeroId);
        Assert.Empty(r.ItemId);
    }

    // ---- fight messages

    public static readonly Dictionary<string, Vector> Fight = new()
    {
        ["fresh fight start"] = new(() => new MemFightScene(), MaxSize: 100, Text: "0,0,0,0,0,0,0,{},0,{},{{}},{{}},{},0,0,0,0,{}"),
        ["line-up step"] = new(() => { var e = new MemFightPlayerEmbattle { Roleid = 7, Fightid = 9, Step = 1 }; e.Em.AddRange(new[] { 3, 4 }); return e; }, Text: "7,9,0,1,{3,4},{}"),
        ["hero line-up entry"] = new(() => new ProtoEmbattleReHero(), MaxSize: 53, Text: "{0,0,0,0,0,{},0,0,False},0,0"),
        ["id line-up entry"] = new(() => new ProtoEmbattleHero(1, 2, 3), "01 01 02 03", 16),
        ["one skill action"] = new(() => { var m = new MemFightPlayerAction { Fightid = 9 }; var a = new HeroAction(1, 0, 1000, 1, null!); a.Param.AddRange(new[] { 12, 3, 4 }); m.Action.Add(a); return m; }, MaxSize: 4 + 20 + 36),
        ["recorded fight reply"] = new(() => new MemOfflineFightInfoRe(), MaxSize: 4 + 4 + 132),
    };

    public static TheoryData<string> FightNames => NamesOf(Fight);

    /// <summary>
    /// The sum 4 + 20 + 36 in the skill action row is the outer version, the outer fields with the
    /// list count, and the one nested action. That action is 4 for its version, 16 for four
    /// numbers, 4 for the count and 3 * 4 for the parameters. It is built with a null list and then
    /// filled, so the row also depends on the constructor turning null into an empty list.
    /// </summary>
    [Theory, MemberData(nameof(FightNames))]
    public void Fight_records(string name) => Check(Fight[name]);

    /// <summary>
    /// The plain text form has no names, so this ties names to positions. Indexes 10 and 11 look
    /// alike with {{}} as their value, and only the keys show that the own side comes before the
    /// opponent's.
    /// </summary>
    [Fact]
    public void Fight_start_has_eighteen_named_lines()
    {
        string[] lines = new MemFightScene().ToTxtString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(18, lines.Length);
        Assert.Equal("retcode 0,", lines[0]);
        Assert.Equal("hero_fight {{}},", lines[10]);
        Assert.Equal("op_hero_fight {{}},", lines[11]);
        Assert.Equal("hero_addition_init {},", lines[17]);
    }

    [Fact]
    public void Recorded_fight_reply_keeps_its_version_and_the_nested_record_its_own()
    {
        var r = Read<MemOfflineFightInfoRe>(Hex(new MemOfflineFightInfoRe()));
        Assert.Equal(1u, r.GetVer());
        Assert.Equal(2u, r.SceneInfo.GetVer());
        // 01 is the version of the reply, 00 its first field and 02 the version of the nested
        // scene. The two versions are independent, so raising one must not touch the other.
        Assert.StartsWith("01 00 02", Hex(r));
        var e = new MemFightPlayerEmbattle();
        e.FromString("7,9,0,1,{3,4},{}");
        Assert.Equal("7,9,0,1,{3,4},{}", e.ToString());
    }

    // ---- line-ups and matching

    public static readonly Dictionary<string, Vector> Lineups = new()
    {
        ["fresh barrier data"] = new(() => new BarrierEmbattleData(), MaxSize: 80, Text: "0,0,0,{},0,0,0,0,0,{},0,0,0,0,{},{},{}"),
        ["fresh offline line-ups"] = new(() => new OfflineEmbattleData(), MaxSize: 40),
        ["line-up reply"] = new(() => new MemModifyEmbattleRe(), MaxSize: 12, Text: "{},0"),
        ["line-up request"] = new(() => new MemModifyEmbattle(), MaxSize: 8, Text: "{}"),
        ["single rank"] = new(() => new ArenaSingleRank(17), MaxSize: 8, Text: "17"),
        ["match setting"] = new(() => { var m = new MemMatchInfo(1, 2, 3, 4, null!); m.ServerId.AddRange(new ulong[] { 5, 7 }); return m; }, MaxSize: 40, Text: "1,2,3,4,{5,7}"),
        ["fight parameters"] = new(() => new FightConfig(), MaxSize: 56),
        ["matched sides"] = new(() => new FightMatchData(), MaxSize: 44, Txt: "roleid0 0,\npoint0 0,\nnum0 0,\napplyid0 0,\nroleid1 0,\npoint1 0,\nnum1 0,\napplyid1 0,\n"),
    };

    public static TheoryData<string> LineupNames => NamesOf(Lineups);

    /// <summary>
    /// The match setting is built with a null server list that the constructor has to replace
    /// before AddRange runs. Its 40 bytes are 4 for the version, 16 for the four numbers, 4 for the
    /// count and 2 * 8 for the server ids.
    /// </summary>
    [Theory, MemberData(nameof(LineupNames))]
    public void Line_up_and_match_records(string name) => Check(Lineups[name]);

    [Fact]
    public void Match_settings_read_back_from_their_text()
    {
        var v = new MemMatchInfoVec();
        // The outermost braces are the list, the next pair is one record and the inner {5,7} its
        // server ids. Splitting on commas alone would tear the record apart, so this checks that
        // nesting is respected.
        v.FromString("{{1,2,3,4,{5,7}}}");
        Assert.Equal("1,2,3,4,{5,7}", Assert.Single(v.Info).ToString());
        Assert.Equal("{{1,2,3,4,{5,7}}}", v.ToString());
        // The 17 lines match the 17 top-level items in the text of the fresh barrier data row,
        // where a {} counts as one item.
        Assert.Equal(17, new BarrierEmbattleData().ToTxtString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.Equal("skill_param1 0,", new FightConfig().ToTxtString().Split('\n')[1]);
    }

    // ---- ranking and ladder data

    public static readonly Dictionary<string, Vector> Ranking = new()
    {
        ["rank list query"] = new(() => new MemGetFightRankList(1, 0, 2, 7, 50), "01 01 00 02 07 32", 28, "1,0,2,7,50"),
        ["ladder data reply"] = new(() => { var r = new MemLadderDataQueryRe { Roleid = 7, QueryTime = 2147483647 }; r.Money.AddRange(new[] { 100, 0, -5 }); return r; },
            "01 07 03 80 64 00 45 E0 00 00 00 7F FF FF FF", 36, "7,{100,0,-5},2147483647", "roleid 7,\nmoney {100,0,-5},\nquery_time 2147483647,\n"),
        ["ladder data reply without money"] = new(() => new MemLadderDataQueryRe { Roleid = 7, QueryTime = 2147483647 }, Text: "7,{},2147483647"),
        ["rank list with two rows"] = new(() => { var r = new MemGetFightRankListRe(); r.Mem.Add(new FightRankData { RoleId = 1 }); r.Mem.Add(new FightRankData { RoleId = 2 }); return r; },
            MaxSize: 32 + 88, Text: "0,0,0,0,0,{{1,{},0,0,0,0,{},0},{2,{},0,0,0,0,{},0}}"),
        ["silver collection"] = new(() => new MemLadderDataMoneyGet(30001), MaxSize: 8),
    };

    public static TheoryData<string> RankingNames => NamesOf(Ranking);

    /// <summary>
    /// In the ladder reply 03 is the count, 80 64 is 100, 00 is 0 and 45 is -5. 100 needs two bytes
    /// because the short signed form gives up a bit for the sign. The query time is written as E0
    /// 00 00 00 7F FF FF FF, and the size is 4 + 8 + 4 + 3 * 4 + 8 = 36.
    /// </summary>
    [Theory, MemberData(nameof(RankingNames))]
    public void Ranking_records(string name) => Check(Ranking[name]);

    /// <summary>
    /// A list has no earlier value to fall back on, so the gap between the commas becomes a 0 and
    /// the later elements keep their positions. For a scalar field an empty item leaves the old
    /// number instead.
    /// </summary>
    [Fact]
    public void Money_text_with_an_empty_element_appends_a_zero()
    {
        var r = new MemLadderDataQueryRe();
        r.FromString("7,{100,,-5},1");
        Assert.Equal(new[] { 100, 0, -5 }, r.Money);
    }

    // ---- factions

    public static readonly Dictionary<string, Vector> Factions = new()
    {
        ["invitation of two roles"] = new(() => Invite(3, (7, "ab"), (9, "cde")), MaxSize: 45, Text: "3,{{7},{ab},{9},{cde}}"),
        ["invitation with an empty name"] = new(() => Invite(5, (7, "ab"), (9, "")), MaxSize: 42, Text: "5,{{7},{ab},{9},{}}"),
        ["invitation of nobody"] = new(() => Invite(5), MaxSize: 16, Text: "5,{}"),
        ["server's faction creation"] = new(() => new MemCreateFaction(5, 1, new CreateFactionInfo(7, Oct("ab"), Oct("cd"), 100)), MaxSize: 48, Text: "5,1,{7,{ab},{cd},100}"),
        ["faction reply"] = new(() => new MemGetFactionRe(), MaxSize: 40, Text: "{{0,{},{},0},{}}"),
        ["request answer"] = new(() => new MemModifyFactionConfirm(), MaxSize: 36),
        ["change reply"] = new(() => new MemModifyFactionRe(), MaxSize: 32),
        ["dismissal"] = new(() => new MemDismissFaction(), MaxSize: 16),
    };

    public static TheoryData<string> FactionNames => NamesOf(Factions);

    /// <summary>
    /// An invitation starts at 16 bytes and adds 8 for the role, 4 for the name's length and the
    /// name itself: 16 + 14 + 15 = 45, and 42 once "cde" is empty. The map prints as alternating
    /// {key},{value} items, so an empty name still appears as {}.
    /// </summary>
    [Theory, MemberData(nameof(FactionNames))]
    public void Faction_records(string name) => Check(Factions[name]);

    [Fact]
    public void Invitation_items_and_text_read_back()
    {
        var r = Invite(3, (7, "ab"), (9, "cde"));
        // The list form gives one string per top-level field and drops the map's outer braces,
        // unlike the full text.
        Assert.Equal(new[] { "3", "{7},{ab},{9},{cde}" }, r.ToListString());
        var back = new MemInviteFaction();
        back.FromString("3,{{7},{ab},{9},{cde}}");
        Assert.Equal(new ulong[] { 7, 9 }, back.InviteList.Keys.ToArray());
        Assert.Equal("cde", back.InviteList[9].CloneToString());
        // Key 9 has no value after it. A map text with an odd number of items must be refused, not
        // read up to the last whole pair.
        Assert.ThrowsAny<Exception>(() => new MemInviteFaction().FromString("3,{{7},{ab},{9}}"));
    }

    // ---- server cluster

    public static readonly Dictionary<string, Vector> Cluster = new()
    {
        ["empty statistics"] = new(() => new MemGameCountData(), "01 00 00", 12, "{},{}"),
        ["statistics of two servers"] = new(CountData, MaxSize: 108, Text: "{{5},{1,2,3,4,5,6,7},{6},{0,0,0,0,0,0,0}},{{5},{9}}",
            Txt: "reatime_map {{5},{1,2,3,4,5,6,7},{6},{0,0,0,0,0,0,0}},\nstore_map {{5},{9}},\n"),
        ["zone 5"] = new(Zone5, MaxSize: 81, Text: "5,{{7,False,3,{1,2,3}}},{{9,10,2}},{1,2}"),
        ["zone list"] = new(() => { var z = new MemZoneInfo(); z.Info.Add(Zone5()); return z; }, MaxSize: 89, Text: "{{5,{{7,False,3,{1,2,3}}},{{9,10,2}},{1,2}}}"),
        ["empty zone"] = new(() => new ZoneInfo(), MaxSize: 20, Text: "0,{},{},{}"),
        ["game server entry"] = new(() => new MemSvrInfo(Gamesvr7()), MaxSize: 37, Text: "{7,False,3,{1,2,3}}"),
        ["link server entry"] = new(() => new MemGetLinksvrInfoRe(new LinksvrInfo(9, 10, 2)), MaxSize: 24, Text: "{9,10,2}"),
        ["cluster command"] = new(() => { var c = new MemCmd { CmdId = 3 }; c.Param.AddRange(new ulong[] { 1, 2 }); c.ParamStr.Add(Oct("a")); c.ParamStr.Add(Oct("b")); return c; }, MaxSize: 42, Text: "3,{1,2},{{a},{b}}"),
        ["empty cluster message"] = new(() => new MemMsg(), "01 00", 8, "{}", "value {},\n"),
        ["hand-over"] = new(() => new MemSendPlayerInfo(1, Oct(16), 2, 3, 4), MaxSize: 56),
        ["forced logout"] = new(() => new MemPlayerLineInfo(), MaxSize: 21),
        ["command reply"] = new(() => new MemCmdRe(), MaxSize: 20),
    };

    public static TheoryData<string> ClusterNames => NamesOf(Cluster);

    /// <summary>
    /// The statistics row adds up as 12 for the empty record, 2 * (8 + 32) for the first map and 8
    /// + 8 for the second, 108 in total. The cluster command is 4 + 4, then 4 + 2 * 8 for the
    /// numbers and 4 + 2 * 5 for the two one-letter texts, which makes 42.
    /// </summary>
    [Theory, MemberData(nameof(ClusterNames))]
    public void Cluster_records(string name) => Check(Cluster[name]);

    [Fact]
    public void Statistics_keep_their_entry_order_through_bytes_and_text()
    {
        var source = new MemGameCountData();
        // The keys are deliberately unsorted: a sorting map would return 1, 2, 7, 9 and fail.
        foreach (ulong key in new ulong[] { 9, 2, 7, 1 })
            source.ReatimeMap.Add(key, new MemRealtimeInfo { OnlineNum = (int)key });
        var read = Read<MemGameCountData>(Hex(source));
        Assert.Equal(new ulong[] { 9, 2, 7, 1 }, read.ReatimeMap.Keys.ToArray());
        var parsed = new MemGameCountData();
        parsed.FromString(CountData().ToString());
        Assert.Equal(CountData().ToString(), parsed.ToString());
        // The record already holds keys 5 and 6, and reading text adds without clearing, so the
        // repeated key throws.
        Assert.ThrowsAny<Exception>(() => parsed.FromString(CountData().ToString()));
    }

    /// <summary>
    /// In the first row the outer version 1 lets the read go on to the nested record, whose version
    /// 0 stops it there. In the second row the outer version 0 stops the read before the nested
    /// record is reached. Both consume their whole input.
    /// </summary>
    [Theory]
    [InlineData("01 00", 0)]
    [InlineData("00", 0)]
    public void Game_server_entry_of_version_0_is_left_alone(string hex, int remain)
    {
        // Starts from filled values, since a fresh record could not show whether the read had
        // reset something.
        var r = new MemSvrInfo(Gamesvr7());
        var os = Stream(hex);
        r.UnMarshal(os);
        Assert.Equal(remain, os.Remain());
        Assert.Equal("{7,False,3,{1,2,3}}", r.ToString());
        Assert.Equal((1u, 1u), (r.GetVer(), r.GamesvrInfo.GetVer()));
    }

    // ---- data store

    public static readonly Dictionary<string, Vector> Store = new()
    {
        ["table key"] = new(() => new TableKey(uint.MaxValue, ulong.MaxValue), MaxSize: 16),
        ["hand-over reply"] = new(() => new MemHandDataRe(), MaxSize: 21),
        ["two locked keys"] = new(() => { var l = new MemLockData(); l.Mem.Add(new TableKey(1, 2)); l.Mem.Add(new TableKey(3, 4)); return l; }, MaxSize: 40, Text: "{{1,2},{3,4}}", Txt: "mem {{1,2},{3,4}},\n"),
        ["no locked keys"] = new(() => new MemLockData(), MaxSize: 8, Text: "{}", Txt: "mem {},\n"),
        ["fresh subscription"] = new(() => new MemRegisterDataChange(), "01 01 00 00 00 00", 29, "True,0,0,0,0"),
        ["fresh subscription reply"] = new(() => new MemRegisterDataChangeRe(), "01 00 01 00 00 00 00", 30, "False,True,0,0,0,0"),
        ["fresh write"] = new(() => new MemPutValue(), MaxSize: 36, Text: "False,False,False,False,0,0,0,{},0"),
        ["index entry"] = new(() => { var d = new DataIndex(); d.DataKey.Add(5); return d; }, MaxSize: 32),
        ["fresh read reply"] = new(() => new MemGetValueRe(), MaxSize: 41),
        ["write reply"] = new(() => new MemPutValueRe(), MaxSize: 22),
    };

    public static TheoryData<string> StoreNames => NamesOf(Store);

    /// <summary>
    /// The table key uses the largest 32-bit and 64-bit values to take the encoding to its upper
    /// limits; two such keys in a list make 8 + 2 * 16 = 40. In the fresh subscription the second
    /// byte is the true default, and in the reply it is the third, after a leading false that also
    /// explains the size of 30 against 29.
    /// </summary>
    [Theory, MemberData(nameof(StoreNames))]
    public void Data_store_records(string name) => Check(Store[name]);

    [Fact]
    public void A_subscription_registers_until_cleared()
    {
        var r = new MemRegisterDataChange();
        Assert.StartsWith("is_register True,\n", r.ToTxtString());
        Assert.True(new MemRegisterDataChange(true, 1, 2, 3, 4).IsRegister);
        // Clear switches the flag off although a new record has it on, so a cleared record must
        // not be reused as if it were fresh.
        r.Clear();
        Assert.Equal("False,0,0,0,0", r.ToString());
        // An empty value still gets its own line, which keeps the lines in step with the fields.
        Assert.Contains("\nvalue {},\nevent_id 0,\n", new MemPutValue().ToTxtString());
        var keys = new MemLockData();
        keys.FromString("{{1,2},{3,4}}");
        Assert.Equal("{{1,2},{3,4}}", keys.ToString());
    }

    // ---- friends, chat and name queries

    public static readonly Dictionary<string, Vector> Social = new()
    {
        ["no friends"] = new(() => new MemFriendInfo(), "01 00", 8, "{}", "mem {},\n"),
        ["two friends"] = new(() => { var f = new MemFriendInfo(); f.Mem.Add(new RoleOnlineState { Roleid = 1 }); f.Mem.Add(new RoleOnlineState { Roleid = 2 }); return f; },
            Text: "{{1,{},0,False,0,{}},{2,{},0,False,0,{}}}"),
        ["friend change reply"] = new(() => new MemModifyFriendRe(1, Oct("abc"), 2, 0, 0), MaxSize: 31),
        ["name query reply"] = new(() => new MemQueryNameRe(1, Oct("abc"), 1, 0, 0), MaxSize: 35),
        ["no chat lines"] = new(() => new MemMessageInfo(), "01 00", 8, "{}"),
        ["friend list query"] = new(() => new MemGetFriend(), "01 00", 5),
    };

    public static TheoryData<string> SocialNames => NamesOf(Social);

    /// <summary>
    /// The empty friend list and the friend list query both write 01 00, but their sizes differ: 4
    /// + 4 for a list count against 4 + 1 for a single byte. The size column is what tells the two
    /// field kinds apart here.
    /// </summary>
    [Theory, MemberData(nameof(SocialNames))]
    public void Social_records(string name) => Check(Social[name]);
}
