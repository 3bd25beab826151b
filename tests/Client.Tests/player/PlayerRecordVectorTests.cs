/*
 * Fixes the stored form of the player records: version-led bytes, size bounds and text. Each
 * record family has a static dictionary of named Vectors, a property that gives their names to
 * xUnit, and a theory that looks a Vector up by name and hands it to Check. A Vector carries a
 * factory plus whichever of bytes, MaxSize and texts the case states. The separate facts cover
 * what one Vector cannot: reading older versions, repeated keys, appending to filled lists, and
 * copies that must not share objects with their source.
 */
using Game;
using static Client.Tests.records.RecordKit;

namespace Client.Tests.player;

/// <summary>Golden bytes, sizes and texts of the player records, one table per record family.</summary>
public class PlayerRecordVectorTests
{
    /// <summary>
    /// Gives n zero bytes in the spaced hex form of the vectors; a default number, an empty string
    /// and an empty list each take one such byte.
    /// </summary>
    private static string Z(int n) => string.Join(" ", Enumerable.Repeat("00", n));

    private static HeroFightInfo Hero(int dataid) => new() { Dataid = dataid, Win = 1, Lose = 2, Point = 3 };

    /// <summary>
    /// Keys each entry by its hero's own Dataid, which is why 1001 shows up twice in the map's
    /// text, once as key and once inside the record.
    /// </summary>
    private static MemHeroFightInfo Heroes(params int[] ids)
    {
        var r = new MemHeroFightInfo();
        foreach (int id in ids)
            r.Info.Add(id, Hero(id));
        return r;
    }

    // ---- progress snapshot and its nested records

    public static readonly Dictionary<string, Vector> GameInfo = new()
    {
        ["fresh game snapshot"] = new(() => new MemGameInfo(), MaxSize: 240,
            Hex: "01 00 00 01 00 00 00 00 00 01 00 01 00 00 00 01 00 00 01 00 00 00 00 02 00 00 00 00 00 00 04 00 00 00 00 00 01 00 " + Z(14) + " 00"),
        ["one empty arena season adds 32"] = new(() => { var g = new MemGameInfo(); g.ArenaInfo.Add(new MemArenaInfo()); return g; }, MaxSize: 272),
        ["one friend with a 6-byte name adds 26"] = new(() => { var g = new MemGameInfo(); g.FriendInfo.Add(9, new FriendInitInfo { Name = Oct("abcdef") }); return g; }, MaxSize: 266),
        ["one challenge entry adds 28"] = new(() => { var g = new MemGameInfo(); g.ChallengeInstInfo.Add(10001, new MemChallengeInstInfo { Dataid = 10001 }); return g; }, MaxSize: 268),
    };

    /// <summary>
    /// Passes names rather than Vectors because xUnit can serialize strings and so list each row as
    /// its own case, which it cannot do with a factory delegate. The sizes in the table add up from
    /// other vectors: a friend costs an 8-byte key, 12 for the record and 6 for the name, 26 in
    /// all, and a challenge a 4-byte key plus 24, making 28.
    /// </summary>
    public static TheoryData<string> GameInfoNames => NamesOf(GameInfo);

    [Theory, MemberData(nameof(GameInfoNames))]
    public void Game_snapshot(string name) => Check(GameInfo[name]);

    [Fact]
    public void Fresh_game_snapshot_is_53_bytes_and_272_in_its_message()
    {
        // The bytes are far fewer than MaxSize because small numbers are written in one byte,
        // while MaxSize counts every number at full width.
        Assert.Equal(53, Bytes(new MemGameInfo()).Length);
        // MaxSize alone is 240, as in the fresh snapshot's vector, and 240 + 32 = 272.
        Assert.Equal(272u, 32 + new MemGameInfo().MaxSize());
    }

    /// <summary>
    /// A hero entry costs 60 bytes, 4 for the key and 56 for the record, so prestige grows from 108
    /// to 108 + 60 + 9 = 177 with one hero and a 9-byte name.
    /// </summary>
    public static readonly Dictionary<string, Vector> Modes = new()
    {
        ["fresh arena season"] = new(() => new MemArenaInfo(), "01 00 00 00 00 00 01 00", 32, "0,0,0,0,0,{{}}"),
        ["ladder with three heroes"] = new(() => new MemLadderInfo { HeroFight = Heroes(1, 2, 3) }, MaxSize: 212),
        ["fresh duel record"] = new(() => new MemInviteFightInfo(), "01 00 00 00 01 00", 24, "0,0,0,{{}}"),
        ["fresh prestige"] = new(() => new MemPrestigeInfo(), MaxSize: 108, Hex: "04 00 00 00 00 00 01 00 " + Z(14)),
        ["prestige with one hero and a 9-byte best-attack name"] = new(() => new MemPrestigeInfo { HeroFight = Heroes(7), MaxWinName = Oct(9) }, MaxSize: 177),
    };

    public static TheoryData<string> ModesNames => NamesOf(Modes);

    [Theory, MemberData(nameof(ModesNames))]
    public void Mode_records(string name) => Check(Modes[name]);

    [Fact]
    public void Prestige_read_at_version_1_fills_the_first_group_and_writes_version_4()
    {
        // The leading 01 is the version, 05 to 09 are the five numbers, and the closing 01 00 is
        // the nested hero map with its own version and a count of 0.
        var p = Read<MemPrestigeInfo>("01 05 06 07 08 09 01 00");
        Assert.Equal((5, 6, 7, 8, 9), (p.Point, p.TotalNum, p.Num, p.Win, p.Lost));
        Assert.Equal(0u, p.LdGetMoney);
        Assert.Equal(0, p.MaxWinName.Size());
        // The version read from the stream is not kept. Writing the record back therefore gives
        // version 4, with the 14 zero bytes of the later groups added.
        Assert.Equal(4u, p.GetVer());
        Assert.Equal("04 05 06 07 08 09 01 00 " + Z(14), Hex(p));
    }

    [Fact]
    public void Prestige_read_at_version_3_leaves_the_query_time()
    {
        // Set beforehand so that a field the read leaves alone can be told from one it sets to 0.
        var p = new MemPrestigeInfo { QueryTime = 77 };
        // A single byte with the 40 bit set is a negative number: 41 is read as -1 and 46 as -6.
        // The 02 before 61 62 is the length of the name.
        var os = Stream("03 01 00 00 00 00 01 00 02 03 41 04 05 46 07 08 02 61 62 00 00 00 00");
        p.UnMarshal(os);
        // Nothing is left over, so version 3 data is used up exactly, without reaching for the
        // query time that only version 4 holds.
        Assert.Equal(0, os.Remain());
        Assert.Equal(77ul, p.QueryTime);
        Assert.Equal((2u, 3u, -1), (p.LdGetMoney, p.LdWinMoney, p.LdLostMoney));
        Assert.Equal((4u, 5u, -6), (p.DefenseWin, p.DefenseLost, p.MaxWinMoney));
        Assert.Equal("ab", p.MaxWinName.CloneToString());
        Assert.Equal(4u, p.GetVer());
    }

    /// <summary>
    /// Numbers are written in as few bytes as their size allows: 10001 is hex 2711 and becomes C0
    /// 00 27 11, while 1 to 5 take one byte each. MaxSize still counts 4 for the version, 4 for the
    /// id and 1 for the stars, 9 in all.
    /// </summary>
    public static readonly Dictionary<string, Vector> Progress = new()
    {
        ["instance 10001 with 3 stars"] = new(() => new MemInstaceInfo { Dataid = 10001, Star = 3 }, "01 C0 00 27 11 03", 9, "10001,3", "dataid 10001,\nstar 3,\n"),
        ["challenge with small numbers"] = new(() => new MemChallengeInstInfo { Dataid = 1, TotalNum = 2, SucNum = 3, MaxPoint = 4, NorPoint = 5 }, "01 01 02 03 04 05", 24),
        ["friend without a name"] = new(() => new FriendInitInfo(), "01 00 00", 12, "{},0"),
        ["friend abc with portrait 10001"] = new(() => new FriendInitInfo { Name = Oct("abc"), Shead = 10001 }, MaxSize: 15, Text: "{abc},10001"),
    };

    public static TheoryData<string> ProgressNames => NamesOf(Progress);

    [Theory, MemberData(nameof(ProgressNames))]
    public void Instance_challenge_and_friend_records(string name) => Check(Progress[name]);

    [Fact]
    public void A_friend_id_met_twice_fails_and_keeps_the_first()
    {
        var g = new MemGameInfo();
        g.FriendInfo.Add(9, new FriendInitInfo());
        g.FriendInfo.Add(10, new FriendInitInfo());
        // A map cannot hold the same key twice, so the repeated id is made in the hex: 02 is the
        // count, and the second key 0A becomes 09. Should the pattern ever not match, the hex
        // stays valid, nothing is thrown and the test fails instead of passing idly.
        string hex = Hex(g).Replace("02 09 01 00 00 0A 01 00 00", "02 09 01 00 00 09 01 00 00");
        var read = new MemGameInfo();
        Assert.ThrowsAny<Exception>(() => read.UnMarshal(Stream(hex)));
        // Entries go straight into the target while reading, and a failure does not take back
        // those already added.
        Assert.Single(read.FriendInfo);
    }

    [Fact]
    public void Friend_text_with_an_empty_item_empties_the_name_but_keeps_the_portrait()
    {
        var f = new FriendInitInfo { Name = Oct("abc"), Shead = 5 };
        // The items stand in field order, name then portrait. An empty item is a valid value for
        // the name but is skipped for the number.
        f.FromListString(new List<string> { "", "" });
        Assert.Equal(0, f.Name.Size());
        Assert.Equal(5, f.Shead);
    }

    // ---- recent fights

    private static MemRecentOneFight Fight77() => new() { Fightid = 77, Point = 12, Roleid = 5, Name = Oct("Abc"), Timestamp = 1000 };

    /// <summary>
    /// A version 2 record has six lists, each with a 4-byte count after the 4-byte version, hence
    /// 28, and one 39-byte fight makes 67. A null name is accepted by the constructor and written
    /// as empty braces.
    /// </summary>
    public static readonly Dictionary<string, Vector> Recent = new()
    {
        ["empty recent fights"] = new(() => new MemRecentFight(), "02 00 00 00 00 00 00", 28, "{},{},{},{},{},{}"),
        ["one fight"] = new(Fight77, MaxSize: 39, Text: "77,12,5,{Abc},1000"),
        ["one arena fight"] = new(() => { var r = new MemRecentFight(); r.ArenaFight.Add(Fight77()); return r; }, MaxSize: 67, Text: "{{77,12,5,{Abc},1000}},{},{},{},{},{}"),
        ["fight without a name"] = new(() => new MemRecentOneFight(0, 0, 0, null!, 0), Text: "0,0,0,{},0"),
    };

    public static TheoryData<string> RecentNames => NamesOf(Recent);

    [Theory, MemberData(nameof(RecentNames))]
    public void Recent_fight_records(string name) => Check(Recent[name]);

    [Fact]
    public void Recent_fights_of_version_1_keep_empty_silver_lists_and_write_version_2()
    {
        var r = new MemRecentFight();
        // After version 1 come a count of 1 and the fight: its version 01, 4D for 77, 0C for 12,
        // role 05, three name bytes, and 83 E8, the two-byte form of 1000. The last three zeros
        // are the other lists of version 1.
        var os = Stream("01 01 01 4D 0C 05 03 41 62 63 83 E8 00 00 00");
        r.UnMarshal(os);
        Assert.Equal(0, os.Remain());
        Assert.Single(r.ArenaFight);
        Assert.Empty(r.LdAttackMoney);
        Assert.Empty(r.LdDefenseMoney);
        // The rewritten form differs in the leading 02 and in two more zeros at the end, the
        // counts of the silver lists.
        Assert.Equal("02 01 01 4D 0C 05 03 41 62 63 83 E8 00 00 00 00 00", Hex(r));
    }

    // ---- missions

    public static readonly Dictionary<string, Vector> Tasks = new()
    {
        ["empty missions"] = new(() => new MemTaskInfo(), "01 00 00", 12, "{},{}"),
        ["three finished entries"] = new(() => { var t = new MemTaskInfo(); for (int i = 0; i < 3; i++) t.FinishTask.Add(new FinishTaskInfo()); return t; }, MaxSize: 84),
        ["fresh finished entry"] = new(() => new FinishTaskInfo(), "01 00 00 00 00 00", 24),
        ["finished task 501"] = new(() => new FinishTaskInfo(501, 3, 1, 7, 2), Text: "501,3,1,7,2"),
        ["one finished entry in the missions"] = new(() => { var t = new MemTaskInfo(); t.FinishTask.Add(new FinishTaskInfo(501, 3, 1, 7, 2)); return t; }, Text: "{},{{501,3,1,7,2}}"),
        ["accepted task with no heroes"] = new(() => new TaskInfo { Id = 5, State = 1, Time = 100, FinishState = true }, "01 05 01 80 64 01 00", 25),
    };

    /// <summary>
    /// The missions take 12 bytes when empty and 24 for each finished entry, so three make 84. In
    /// the accepted task 80 64 is 100, which is too large for the one-byte form.
    /// </summary>
    public static TheoryData<string> TaskNames => NamesOf(Tasks);

    [Theory, MemberData(nameof(TaskNames))]
    public void Mission_records(string name) => Check(Tasks[name]);

    [Fact]
    public void Mission_text_reads_back_into_a_fresh_record()
    {
        var t = new MemTaskInfo();
        // The first pair of braces is the empty list of accepted tasks; the second is the finished
        // list, with another pair around its single record.
        t.FromString("{},{{501,3,1,7,2}}");
        Assert.Empty(t.AcceptTask);
        var f = Assert.Single(t.FinishTask);
        Assert.Equal((501, 3, 1, 7, 2), (f.Id, f.SucTime, f.FailTime, f.TotalSucTime, f.TotalFailTime));
    }

    // ---- state snapshot

    public static readonly Dictionary<string, Vector> State = new()
    {
        ["fresh fight and match state"] = new(() => new MemFightPlayerState(), "01 00 00 00 00 00 00 00 00 00", 44, "0,0,0,0,0,0,0,{},{}"),
        ["three match servers and two pool values"] = new(() => { var s = new MemFightPlayerState(); s.MatchSvr.AddRange(new ulong[] { 1, 2, 3 }); s.MatchPool.AddRange(new[] { 4, 5 }); return s; }, MaxSize: 76),
        ["state with match values"] = new(() => { var s = new MemFightPlayerState { FightState = 3, Applyid = 7, Fightid = 12, FightType = 1, MatchIndex = 2 }; s.MatchSvr.AddRange(new ulong[] { 5, 6 }); s.MatchPool.Add(1); return s; }, Text: "3,7,12,1,0,0,2,{5,6},{1}"),
        ["fresh reset times"] = new(() => new MemTimestamp(), "01 00 00 00", 28, "0,0,0"),
        ["extreme reset times"] = new(() => new MemTimestamp(long.MinValue, -1, long.MaxValue), MaxSize: 28),
        ["test counters with one entry"] = new(() => { var t = new MemTestInfo { Send = 4, Recv = 3, NotRecv = 1 }; t.SendRoleid.Add(88, 2); return t; }, MaxSize: 32, Text: "4,3,1,{88,2}", Txt: "send 4,\nrecv 3,\nnot_recv 1,\nsend_roleid {88,2},\n"),
        ["test counters with two entries"] = new(() => { var t = new MemTestInfo(); t.SendRoleid.Add(88, 2); t.SendRoleid.Add(89, 3); return t; }, MaxSize: 44),
        ["fresh state snapshot"] = new(() => new MemStateInfo(), MaxSize: 4 + 8 + 44 + 4 + 28 + 20),
    };

    /// <summary>
    /// Sizes follow from the element widths: 44 + 3 × 8 + 2 × 4 = 76 for the match lists, and 12
    /// for each test counter entry on top of 20. The snapshot's 44, 28 and 20 are the sizes of its
    /// fresh nested records, so a change to one of those changes this sum as well.
    /// </summary>
    public static TheoryData<string> StateNames => NamesOf(State);

    [Theory, MemberData(nameof(StateNames))]
    public void State_records(string name) => Check(State[name]);

    [Fact]
    public void State_snapshot_copies_its_line_ups()
    {
        var source = new MemStateInfo();
        var lineup = new OfflineEmbattleInfo { Dataid = 30001 };
        lineup.Mem.Add(new OfflineEmInfo(1001, 2, 3));
        source.EmbattlePool.Add(30001, lineup);
        var target = new MemStateInfo();
        // An entry under another key shows that DeepClone replaces the pool rather than merging
        // into it: afterwards only 30001 is left.
        target.EmbattlePool.Add(30002, new OfflineEmbattleInfo { Dataid = 30002 });
        target.DeepClone(source);
        Assert.Equal(new[] { 30001 }, target.EmbattlePool.Keys.ToArray());
        // Equal text on different objects is what proves a deep copy; a shared line-up would pass
        // the text comparison too.
        Assert.NotSame(lineup, target.EmbattlePool[30001]);
        Assert.Equal(lineup.ToString(), target.EmbattlePool[30001].ToString());
    }

    // ---- stored line-ups

    public static readonly Dictionary<string, Vector> Lineups = new()
    {
        ["empty line-up"] = new(() => new OfflineEmbattleInfo(), "01 00 00", 12, "0,{}", "dataid 0,\nmem {},\n"),
        ["six placed heroes"] = new(() => { var l = new OfflineEmbattleInfo(); for (int i = 0; i < 6; i++) l.Mem.Add(new OfflineEmInfo()); return l; }, MaxSize: 108),
        ["fresh placed hero"] = new(() => new OfflineEmInfo(), "01 00 00 00", 16),
        ["stage 30001 with two heroes"] = new(() => { var l = new OfflineEmbattleInfo { Dataid = 30001 }; l.Mem.Add(new OfflineEmInfo(1001, 2, 3)); l.Mem.Add(new OfflineEmInfo(1002, 4, 3)); return l; },
            Text: "30001,{{1001,2,3},{1002,4,3}}", Txt: "dataid 30001,\nmem {{1001,2,3},{1002,4,3}},\n"),
    };

    /// <summary>
    /// An empty line-up takes 12 bytes and a placed hero 16, so six heroes make 12 + 96 = 108.
    /// </summary>
    public static TheoryData<string> LineupNames => NamesOf(Lineups);

    [Theory, MemberData(nameof(LineupNames))]
    public void Line_up_records(string name) => Check(Lineups[name]);

    // ---- other players

    public static readonly Dictionary<string, Vector> Others = new()
    {
        ["fresh ranking row"] = new(() => new FightRankData(), "01 00 00 00 00 00 00 00 00", 44),
        ["row with a 6-byte name and three heroes"] = new(() => { var r = new FightRankData { Name = Oct(6) }; r.TopHero.AddRange(new[] { 1, 2, 3 }); return r; }, MaxSize: 62),
        ["row of role 9"] = new(() => { var r = new FightRankData { RoleId = 9, Name = Oct("Abc"), Point = 120, Num = 3, WinNum = 5, LoseNum = 2 }; r.TopHero.AddRange(new[] { 1001, 1002 }); return r; }, Text: "9,{Abc},120,3,5,2,{1001,1002},0"),
        ["fresh challenge role"] = new(() => new MemChallengeInstRole(), "01 00 00 00 00", 28),
        ["challenge role 9"] = new(() => new MemChallengeInstRole { Roleid = 9, Name = Oct("Abc"), Point = 80 }, Text: "9,{Abc},80,0"),
        ["fresh fight data"] = new(() => new MemFightDataInfo(), "01 00 00 00 00 00 00", 28, "0,0,0,0,0,0"),
        ["fresh invitation"] = new(() => new MemInviteFight(), "01 00", 12, "0"),
        ["friend with a null name"] = new(() => new RoleOnlineState(7, null!, 3, true, 0, null!), Text: "7,{},3,True,0,{}"),
        ["challenge totals"] = new(() => new TotalChallengeInstInfo(), "01 00 00 00 00 00 00", 4 + 12 + 4 + 16),
    };

    /// <summary>
    /// A ranking row grows from 44 by its 6 name bytes and by 4 for each of three heroes, to 62.
    /// Null names and texts given to RoleOnlineState are written as empty braces.
    /// </summary>
    public static TheoryData<string> OthersNames => NamesOf(Others);

    [Theory, MemberData(nameof(OthersNames))]
    public void Records_of_other_players(string name) => Check(Others[name]);

    [Fact]
    public void Ranking_row_text_restores_every_field_and_a_copy_owns_its_name()
    {
        var r = new FightRankData();
        r.FromString("9,{Abc},120,3,5,2,{1001,1002},0");
        Assert.Equal("9,{Abc},120,3,5,2,{1001,1002},0", r.ToString());
        // Three bytes means that the braces around Abc belong to the text form and not to the
        // name.
        Assert.Equal(3, r.Name.Size());
        var copy = new FightRankData();
        copy.DeepClone(r);
        Assert.NotSame(r.Name, copy.Name);
        // Clearing changes the name object in place, so a copy that shared it would empty the
        // source's name as well.
        copy.Name.Clear();
        Assert.Equal("Abc", r.Name.CloneToString());
    }

    // ---- base snapshot

    public static readonly Dictionary<string, Vector> Base = new()
    {
        ["fresh base snapshot"] = new(() => new MemBaseInfo(), "01 " + Z(19), 113,
            "0,{},{},{},{},0,0,0,0,0,0,0,0,0,0,0,False,0,{}"),
        ["16-byte digest and 6-byte account"] = new(() => new MemBaseInfo { Password = Oct(16), Account = Oct("player") }, MaxSize: 135),
    };

    /// <summary>
    /// The digest and the account add just their own bytes, 113 + 16 + 6 = 135, because the base
    /// size already counts their lengths.
    /// </summary>
    public static TheoryData<string> BaseNames => NamesOf(Base);

    [Theory, MemberData(nameof(BaseNames))]
    public void Base_snapshot(string name) => Check(Base[name]);

    [Fact]
    public void Base_snapshot_of_version_0_reads_nothing()
    {
        var b = new MemBaseInfo { Shead = 5 };
        // Version 0 is older than the first field group, so just the version byte is taken. The 07
        // stays in the stream and Shead keeps its 5.
        var os = Stream("00 07");
        b.UnMarshal(os);
        Assert.Equal(1, os.Remain());
        Assert.Equal(5, b.Shead);
        Assert.Equal(1u, b.GetVer());
    }

    // ---- resource block and items

    public static readonly Dictionary<string, Vector> Resources = new()
    {
        ["fresh resource block"] = new(() => new Faction(), "04 " + Z(24), 108,
            string.Join(",", Enumerable.Repeat("0", 24))),
        ["fresh item"] = new(() => new MemItemInfo(), "01 00 00 00", 16, "0,0,0"),
        ["ladder-data account"] = new(() => new OneLadderData(30001, 5000, 70000, 1, -1), MaxSize: 24, Text: "30001,5000,70000,1,-1"),
    };

    /// <summary>
    /// The fresh block is its version byte and 24 zeros, one for each number in its text.
    /// </summary>
    public static TheoryData<string> ResourceNames => NamesOf(Resources);

    [Theory, MemberData(nameof(ResourceNames))]
    public void Resource_records(string name) => Check(Resources[name]);

    /// <summary>
    /// Versions add fields in groups: 10 in version 1, 13 in version 2, 18 in version 3 and 24 in
    /// version 4. Each byte in the rows is its field's position counted from 1, so a value that
    /// lands in the wrong field shows.
    /// </summary>
    [Theory]
    [InlineData("01 01 02 03 04 05 06 07 08 09 0A", 10)]
    [InlineData("02 01 02 03 04 05 06 07 08 09 0A 0B 0C 0D", 13)]
    [InlineData("03 01 02 03 04 05 06 07 08 09 0A 0B 0C 0D 0E 0F 10 11 12", 18)]
    [InlineData("00", 0)]
    public void Resource_block_of_an_older_version_reads_its_groups_and_is_rewritten_as_version_4(string hex, int fieldsRead)
    {
        var f = Read<Faction>(hex);
        Assert.Equal(4u, f.GetVer());
        string[] values = f.ToString().Split(',');
        // Fields beyond the groups of the version read must stay 0. For version 2, indexes 0 to 12
        // hold 1 to 13 and indexes 13 to 23 hold 0.
        for (int i = 0; i < 24; i++)
            Assert.Equal(i < fieldsRead ? (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) : "0", values[i]);
        byte[] again = Bytes(f);
        // One version byte and 24 fields; this holds because the values go no higher than 18 and
        // so take one byte each.
        Assert.Equal(25, again.Length);
        Assert.Equal(4, again[0]);
    }

    [Fact]
    public void Resource_snapshot_carries_the_opaque_fields_unchanged()
    {
        var r = new MemResourceInfo();
        r.OpaqueBlock.IdA = 1ul << 40;
        r.OpaqueBlock.TextA = Oct("x");
        r.OpaqueBlock.Fgba.Fight = 3;
        r.OpaqueBlock.TimeD = -5;
        r.OpaqueIdsA.Add(9);
        r.OpaqueIdsB.Add(ulong.MaxValue);
        r.OpaqueTexts.Add(Oct("ab"));
        // The Vector states no expected bytes, size or text, and its factory hands out this same
        // instance on every call.
        Check(new Vector(() => r));
        var copy = new MemResourceInfo();
        copy.DeepClone(r);
        Assert.Equal(r.ToString(), copy.ToString());
        Assert.NotSame(r.OpaqueTexts[0], copy.OpaqueTexts[0]);
        // Each 12 is a 4-byte count with one 8-byte id, whatever its value, and the 10 is a count,
        // a length and the two bytes of the text ab.
        Assert.Equal(4 + 8 + 108 + 4 + 4 + 4 + 117 + 12 + 12 + 10 + 4 + 8 + 4, (int)r.MaxSize());
    }

    // ---- heroes

    private static HeroInfo Hero7()
    {
        var h = new HeroInfo { Dataid = 7, Level = 3, MaxLevel = 10, Exp = 0, Physical = 5, Own = true };
        h.Skilllv.Add(2, 1);
        return h;
    }

    public static readonly Dictionary<string, Vector> HeroRecords = new()
    {
        ["hero 7"] = new(Hero7, "01 07 03 0A 00 05 01 02 01 00 00 01", 49, "7,3,10,0,5,{2,1},0,0,True"),
        ["fresh hero"] = new(() => new HeroInfo(), "01 00 00 00 00 00 00 00 00 00", 41, "0,0,0,0,0,{},0,0,False"),
        ["hero with three skills"] = new(() => { var h = new HeroInfo(); h.Skilllv.Add(1001, 3); h.Skilllv.Add(1002, 1); h.Skilllv.Add(-7, 99999); return h; }, MaxSize: 65, Text: "0,0,0,0,0,{1001,3,1002,1,-7,99999},0,0,False"),
        ["attributes"] = new(() => new HeroProperty(-1, -2, 3, 4, 5, 6, 7, 8, 9, 10), MaxSize: 44, Text: "-1,-2,3,4,5,6,7,8,9,10"),
        ["fresh hero statistics"] = new(() => new HeroFightInfo(), MaxSize: 56),
        ["empty per-hero map"] = new(() => new MemHeroFightInfo(), "01 00", 8, "{}", "info {},\n"),
        ["per-hero map with hero 1001"] = new(() => Heroes(1001), MaxSize: 68, Text: "{{1001},{1001,1,2,3,{0,0,0,0,0,0,0,0}}}"),
    };

    /// <summary>
    /// In hero 7's bytes 01 02 01 is the skill map: one entry, skill 2 at level 1. A skill adds 8
    /// to MaxSize, so 41 becomes 49 with one and 65 with three, and the text lists skills in the
    /// order added, with -7 last.
    /// </summary>
    public static TheoryData<string> HeroNames => NamesOf(HeroRecords);

    [Theory, MemberData(nameof(HeroNames))]
    public void Hero_records(string name) => Check(HeroRecords[name]);

    [Fact]
    public void A_skill_already_in_the_map_fails_the_read()
    {
        var h = new HeroInfo();
        h.Skilllv.Add(5, 1);
        // The 01 05 02 in the stream is a map with one entry, skill 5 at level 2. Reading adds to
        // the map already there, so the key collides and the old level 1 remains.
        Assert.ThrowsAny<Exception>(() => h.UnMarshal(Stream("01 00 00 00 00 00 01 05 02 00 00 00")));
        Assert.Equal(1, h.Skilllv[5]);
        // The same bytes read well into a fresh record, so the failure above comes from the skill
        // already present and not from the data.
        Read<HeroInfo>("01 00 00 00 00 00 01 05 02 00 00 00");
    }

    // ---- chat

    public static readonly Dictionary<string, Vector> Chat = new()
    {
        ["fresh chat line"] = new(() => new MessageInfo(), "01 00 00 00 00 00 00 00 00", 48, "0,0,{},0,0,0,0,{}"),
        ["6-byte sender and 10-byte text"] = new(() => new MessageInfo { Src = ulong.MaxValue, Sname = Oct(6), Context = Oct(10), Type = 4, Channel = 2 }, MaxSize: 64),
    };

    /// <summary>
    /// Sender and text add their bytes to the fresh size, 48 + 6 + 10 = 64, while the largest
    /// possible Src adds nothing.
    /// </summary>
    public static TheoryData<string> ChatNames => NamesOf(Chat);

    [Theory, MemberData(nameof(ChatNames))]
    public void Chat_record(string name) => Check(Chat[name]);

    // ---- guilds

    private static MemFactionInfo TwoMembers()
    {
        var f = new MemFactionInfo();
        f.CreateInfo.RoleName = Oct(4);
        f.CreateInfo.FactionName = Oct(8);
        f.MemberInfo.Add(new FactionRoleInfo { Roleid = 1, Name = Oct(4) });
        f.MemberInfo.Add(new FactionRoleInfo { Roleid = 2, Name = Oct(6), Online = true });
        return f;
    }

    public static readonly Dictionary<string, Vector> Guilds = new()
    {
        ["fresh guild"] = new(() => new MemFactionInfo(), "01 01 00 00 00 00 00", 36, "{0,{},{},0},{}"),
        ["guild with two members"] = new(TwoMembers, MaxSize: 108),
        ["fresh member"] = new(() => new FactionRoleInfo(), "01 00 00 00 00 00", 25, "0,{},0,False,0"),
    };

    public static TheoryData<string> GuildNames => NamesOf(Guilds);

    [Theory, MemberData(nameof(GuildNames))]
    public void Guild_records(string name) => Check(Guilds[name]);

    [Fact]
    public void Guild_read_appends_its_members_and_a_copy_is_independent()
    {
        var f = new MemFactionInfo();
        // Ids from 100 up set the members already present apart from the 1 and 2 that the stream
        // brings, so the result shows that the read appends behind them.
        for (int i = 0; i < 3; i++)
            f.MemberInfo.Add(new FactionRoleInfo { Roleid = (ulong)(100 + i) });
        f.UnMarshal(new COctetsStream(Bytes(TwoMembers())));
        Assert.Equal(new ulong[] { 100, 101, 102, 1, 2 }, f.MemberInfo.Select(m => m.Roleid).ToArray());

        var copy = new MemFactionInfo();
        copy.DeepClone(f);
        // The change goes to a member and not to the list, since a copy with its own list could
        // still share the members.
        copy.MemberInfo[0].Roleid = 9;
        Assert.Equal(100ul, f.MemberInfo[0].Roleid);
    }

    // ---- requests

    public static readonly Dictionary<string, Vector> Requests = new()
    {
        ["fresh friend request"] = new(() => new MemModifyFriend(), "01 00 00 00 00", 24, "0,{},0,0"),
        ["friend request with a 9-byte name"] = new(() => new MemModifyFriend(3, Oct(9), 1, 0), MaxSize: 33),
        ["fresh faction request"] = new(() => new MemModifyFaction(), "01 00 00 00 00 00 00 00", 40, "0,{},0,0,{},{},0"),
    };

    /// <summary>
    /// As in the other records, a 9-byte name adds 9 to the fresh size: 24 + 9 = 33.
    /// </summary>
    public static TheoryData<string> RequestNames => NamesOf(Requests);

    [Theory, MemberData(nameof(RequestNames))]
    public void Request_records(string name) => Check(Requests[name]);

    // ---- common rules

    [Fact]
    public void Clear_zeroes_elements_that_other_holders_still_see()
    {
        var g = new MemGameInfo();
        var arena = new MemArenaInfo { Season = 3, Point = 5 };
        var instance = new MemInstaceInfo(10001, 2);
        g.ArenaInfo.Add(arena);
        g.InstanceInfo.Add(instance);
        g.FactionId = 7;
        // Clear resets the elements before dropping them from the lists, so code that still holds
        // a season or stage finds it zeroed. Whoever needs the values afterwards has to copy them
        // first.
        g.Clear();
        Assert.Empty(g.ArenaInfo);
        Assert.Equal((0, 0), (arena.Season, arena.Point));
        Assert.Equal(0, instance.Dataid);
        Assert.Equal(0ul, g.FactionId);
        Assert.Equal(1u, g.GetVer());
    }

    [Fact]
    public void Unmarshal_appends_to_lists_already_holding_elements()
    {
        var t = new MemTaskInfo();
        t.FinishTask.Add(new FinishTaskInfo { Id = 1 });
        // The stream holds no accepted task and one finished entry with id 2. To end up with the
        // stream's content alone, the record must be fresh or cleared before reading.
        t.UnMarshal(Stream("01 00 01 01 02 00 00 00 00"));
        Assert.Equal(new[] { 1, 2 }, t.FinishTask.Select(f => f.Id).ToArray());
    }

    [Fact]
    public void Size_does_not_depend_on_integer_values()
    {
        // The size is counted by field width: 4 for the version and 5 × 4 for the numbers make 24,
        // and 4 + 4 + 1 make 9. A buffer bound thus stays valid whatever the values become.
        Assert.Equal(24u, new MemChallengeInstInfo(int.MaxValue, int.MinValue, 2000000000, -1, 0).MaxSize());
        Assert.Equal(9u, new MemInstaceInfo(int.MinValue, sbyte.MinValue).MaxSize());
    }
}
