/*
 * Checks the table of 37 fight commands from both ends: the bytes a builder hands the engine, and
 * the record the table lends out for an id. The Builders dictionary drives the per-id theories by
 * pairing a call on the table with a separately constructed record that must marshal to the same
 * bytes. The remaining tests pin golden bytes, the dropping of unread replies, the independence of
 * the caller's lists, the fight's lifetime and the absence of allocations. All of them go through
 * the process-wide table and channel, so what one call leaves behind is visible to the next.
 */
using Client.Tests.Support;
using Game;

namespace Client.Tests.fightengine.bridge;

public sealed class CmdDataTests : BridgeTestBase
{
    /// <summary>Each id's builder called with distinct values, and the record those values make.</summary>
    private static readonly Dictionary<int, (Action<CmdData> Send, Func<CMarshal> Expected)> Builders = new()
    {
        [1] = (d => d.LoadBasicData(1, new COctets("raw"), new COctets("w")), () => new CmdLoadBasicData(1, new COctets("raw"), new COctets("w"))),
        [2] = (d => d.InitScene(7, 10001, 5, [Hero(1001, skills: [1, 2])]), () => new CmdInitScene(7, 10001, 5, [Hero(1001, skills: [1, 2])])),
        [3] = (d => d.StartBattle(3), () => new CmdStartBattle(3)),
        [4] = (d => d.NextHero(4), () => new CmdNextHero(4)),
        [5] = (d => d.EndClean(5), () => new CmdEndClean(5)),
        [6] = (d => d.CanMove(1001), () => new CmdCanMove(1001)),
        [7] = (d => d.UseSkill(12, 3, 4), () => new CmdUseSkill(12, 3, 4)),
        [8] = (d => d.State([State(1001), State(2001)]), () => new CmdState([State(1001), State(2001)])),
        [9] = (d => d.CanMoveRe(1001, [3, 4, 3, 5]), () => new CmdCanMoveRe(1001, [3, 4, 3, 5])),
        [10] = (d => d.Move([3, 4, 3, 3]), () => new CmdMove([3, 4, 3, 3])),
        [11] = (d => d.RunAi(6), () => new CmdRunAi(6)),
        [12] = (d => d.UseSkillRe(1001, 12, 3, 4, [2001, 2002]), () => new CmdUseSkillRe(1001, 12, 3, 4, [2001, 2002])),
        [13] = (d => d.EffectRe(1001, 12, 10028, [3, 4]), () => new CmdEffectRe(1001, 12, 10028, [3, 4])),
        [14] = (d => d.DeathRe(2001, 12, true), () => new CmdDeathRe(2001, 12, true)),
        [15] = (d => d.MoveRe(1001, 2, 3, [3, 4, 3, 5], 4), () => new CmdMoveRe(1001, 2, 3, [3, 4, 3, 5], 4)),
        [16] = (d => d.NextHeroRe(1, 2, 1001), () => new CmdNextHeroRe(1, 2, 1001)),
        [17] = (d => d.BattleResultRe(1, 3), () => new CmdBattleResultRe(1, 3)),
        [18] = (d => d.HeroBuffChangeRe(1001, 2001, 12, 55, 1), () => new CmdHeroBuffChangeRe(1001, 2001, 12, 55, 1)),
        [19] = (d => d.MapBuffChangeRe(1001, 3, 4, 9, 12, 55, 2), () => new CmdMapBuffChangeRe(1001, 3, 4, 9, 12, 55, 2)),
        [20] = (d => d.CountDamageRe(1001, 2001, 3, 4, 10001, -5, 2, 1, 120), () => new CmdCountDamageRe(1001, 2001, 3, 4, 10001, -5, 2, 1, 120)),
        [21] = (d => d.SortSpeedRe([7, 1001, 1, 2001, 0]), () => new CmdSortSpeedRe([7, 1001, 1, 2001, 0])),
        [22] = (d => d.UseSkillErrRe(1001, 12, 4), () => new CmdUseSkillErrRe(1001, 12, 4)),
        [23] = (d => d.MapChangeRe(3, 4, true), () => new CmdMapChangeRe(3, 4, true)),
        [24] = (d => d.CallHeroRe(9, new HeroInitState(1005, 101, 1, 2, 3, 4, 5, [1001])), () => new CmdCallHeroRe(9, new HeroInitState(1005, 101, 1, 2, 3, 4, 5, [1001]))),
        [25] = (d => d.CallHeroDisapearRe(1005), () => new CmdCallHeroDisapearRe(1005)),
        [26] = (d => d.CopySkillRe(1001, 12, 3), () => new CmdCopySkillRe(1001, 12, 3)),
        [27] = (d => d.FightTest(1, 1000, 5, new CmdInitScene(7, 10001, 5, [Hero(1001)])), () => new CmdFightTest(1, 1000, 5, new CmdInitScene(7, 10001, 5, [Hero(1001)]))),
        [28] = (d => d.FightEventActionRe(77), () => new CmdFightEventActionRe(77)),
        [29] = (d => d.HeroHpChangeRe(1001, 80, -20), () => new CmdHeroHpChangeRe(1001, 80, -20)),
        [30] = (d => d.HeroMpChangeRe(1001, 30, 5), () => new CmdHeroMpChangeRe(1001, 30, 5)),
        [31] = (d => d.HeroVisibleRe(1001, 1, 2), () => new CmdHeroVisibleRe(1001, 1, 2)),
        [32] = (d => d.ShowObj(3, 4, true), () => new CmdShowObj(3, 4, true)),
        [33] = (d => d.LoadBasicDataRe(5, 3947, 7), () => new CmdLoadBasicDataRe(5, 3947, 7)),
        [34] = (d => d.PlayerDir(1001, 2), () => new CmdPlayerDir(1001, 2)),
        [35] = (d => d.SuperUseSkillRe(1001, 0x80000000u, 10001, 3, 4, [2001]), () => new CmdSuperUseSkillRe(1001, 0x80000000u, 10001, 3, 4, [2001])),
        [36] = (d => d.HeroStep(1001), () => new CmdHeroStep(1001)),
        [37] = (d => d.HeroSkillCd(1001, 12, 2), () => new CmdHeroSkillCd(1001, 12, 2)),
    };

    /// <summary>
    /// The sending side and the expected side both call this helper, so they marshal equal states
    /// without sharing an instance.
    /// </summary>
    private static ClientState State(int heroid) =>
        new(null, null, new FightState { Heroid = heroid, Hp = 50, GroupId = 1 }, [1, 2], [3, 4], [0, 2]);

    /// <summary>
    /// One theory case per id, so a failing command is reported by its number.
    /// </summary>
    public static TheoryData<int> Ids => [.. Enumerable.Range(1, 37)];

    /// <summary>
    /// Guards the per-id theories against gaps: they cover an id through its Builders entry, so a
    /// CMDID added without one has to fail here.
    /// </summary>
    [Fact]
    public void Every_id_of_the_table_has_a_builder()
    {
        // Dictionary order is not guaranteed, so the keys are sorted before they are compared with
        // 1 to 37.
        Assert.Equal(Enumerable.Range(1, 37), Builders.Keys.Order());
        Assert.Equal(Enumerable.Range(1, 37), Enum.GetValues<CmdData.CMDID>().Select(v => (int)v));
    }

    /// <summary>
    /// The expected bytes come from the record's own Marshal, so this catches swapped arguments or
    /// a wrong id in a builder, but not a wrong wire format. The golden-byte tests below cover that
    /// for a few commands.
    /// </summary>
    [Theory]
    [MemberData(nameof(Ids))]
    public void A_builder_sends_one_entry_its_id_and_its_record_in_field_order(int id)
    {
        // Move and UseSkill are refused outside a fight. StartFight also clears the recorded
        // commands, so the count of 1 below belongs to this send alone.
        StartFight();
        (Action<CmdData> send, Func<CMarshal> expected) = Builders[id];

        send(Table);

        // An entry is the id in compact signed form followed directly by the record, with no
        // length in between. For id 6 and hero 1001 that is 06, then version 01, then 83 E9.
        var entry = new COctetsStream().CompactSint32(id);
        expected().Marshal(entry);
        Assert.Equal(1, Engine.Calls);
        Assert.Equal(Hex.Of(entry), Hex.Of(Engine.LastCommand));
    }

    /// <summary>
    /// The table keeps one record per id and clears it when it is asked for. A caller that holds on
    /// to a record therefore sees it emptied by the next request for the same id.
    /// </summary>
    [Theory]
    [MemberData(nameof(Ids))]
    public void GetCmdData_gives_the_id_s_own_record_cleared_at_version_1(int id)
    {
        StartFight();
        Builders[id].Send(Table); // leaves values in the record
        CMarshal expected = Builders[id].Expected();

        CMarshal? record = Table.GetCmdData(id);

        Assert.NotNull(record);
        Assert.IsType(expected.GetType(), record);
        Assert.Equal(1u, record.GetVer());
        // A newly constructed record serves as the model of a cleared one, and their texts are
        // compared field by field. This needs a parameterless constructor on the record types.
        Assert.Equal(((CMarshal)Activator.CreateInstance(expected.GetType())!).ToString(), record.ToString());
        // The same instance comes back on a second request, which is what lets replies be read
        // without allocating.
        Assert.Same(record, Table.GetCmdData(id));
    }

    /// <summary>
    /// 0 and 38 lie directly beside the valid range of 1 to 37, and the two extremes would expose
    /// an index calculation that overflows.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(38)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void GetCmdData_of_an_id_outside_the_table_gives_nothing(int id)
    {
        Assert.Null(Table.GetCmdData(id));
    }

    /// <summary>
    /// Spells out the wire format by hand. Values up to 63 take one byte, 1001 (hex 3E9) takes two
    /// as 83 E9, and 10001 (hex 2711) takes four as C0 00 27 11. A list starts with its count, and
    /// a hero inside it carries its own version byte: 01 01 83 E9 is one hero, version 1, id 1001.
    /// </summary>
    [Fact]
    public void The_INIT_SCENE_and_CAN_MOVE_entries_match_their_golden_bytes()
    {
        Table.InitScene(7, 10001, 5, []);
        Assert.Equal("02 01 07 C0 00 27 11 05 00", Hex.Of(Engine.LastCommand));

        Table.CanMove(1001);
        Assert.Equal("06 01 83 E9", Hex.Of(Engine.LastCommand));

        Table.InitScene(7, 10001, 5, [new HeroInitState(1001, 101, 1, 1, 1, 2, 3, [1, 2])]);
        Assert.Equal("02 01 07 C0 00 27 11 05 01 01 83 E9 80 65 01 01 01 02 03 02 01 02", Hex.Of(Engine.LastCommand));
    }

    [Fact]
    public void The_LOAD_BASIC_DATA_entry_matches_its_golden_bytes()
    {
        // Each folder goes out as a length and its bytes: 08, then the eight characters of
        // /d/Data/.
        Table.LoadBasicData(0, new COctets("/d/Data/"), new COctets("/d/Data/"));

        const string path = "08 2F 64 2F 44 61 74 61 2F";
        Assert.Equal("01 01 00 " + path + " " + path, Hex.Of(Engine.LastCommand));
        // MaxSize is a bound and not the marshalled length: this record takes 20 bytes (version,
        // flag and twice nine), while the bound is 29.
        Assert.Equal(29u, new CmdLoadBasicData(0, new COctets("/d/Data/"), new COctets("/d/Data/")).MaxSize());
    }

    [Fact]
    public void A_new_command_drops_the_unread_results_of_the_one_before()
    {
        // Ids up to 37 fit one byte, so the first byte of a command is enough to choose the
        // answer. NextHero gets two entries, id 16 and then the turn order with id 21; CanMove
        // gets a single entry with id 9.
        StartFight();
        Engine.Reply = cmd => cmd[0] == (byte)CmdData.CMDID.CAN_MOVE
            ? Hex.Parse("09 01 83 E9 04 03 04 03 05")
            : Hex.Parse("10 01 00 01 83 E9" + "15 01 05 07 83 E9 01 87 D1 00");
        Table.NextHero(0);
        Assert.IsType<CmdNextHeroRe>(Channel.GetCmdRe());
        Assert.True(Channel.Output.Remain() > 0); // the turn order is still unread

        Table.CanMove(1001);

        // The output holds the new answer alone. Had it been appended, the next read would return
        // the old turn order in place of the reply to CanMove.
        Assert.Equal("09 01 83 E9 04 03 04 03 05", Hex.Of(Channel.Output));
        var reply = Assert.IsType<CmdCanMoveRe>(Channel.GetCmdRe());
        Assert.Equal([3, 4, 3, 5], reply.Pos);
        Assert.Null(Channel.GetCmdRe());
    }

    /// <summary>
    /// Clearing a record empties the lists and octets it holds. If a builder stored the caller's
    /// own objects in the record, the next request for that id would wipe the caller's data.
    /// </summary>
    [Fact]
    public void A_builder_keeps_nothing_of_what_the_caller_handed_over()
    {
        HeroInitState hero = Hero(1001, skills: [1, 2]);
        List<HeroInitState> heroes = [hero];
        var raw = new COctets("/d/Data/");
        List<int> path = [3, 4];

        // InitScene has to come first, because it sets up the fight without which Move is refused.
        Table.InitScene(7, 10001, 5, heroes);
        Table.LoadBasicData(0, raw, raw);
        Table.Move(path);
        path.Add(9); // the caller's list is its own again
        for (int id = 1; id <= 37; id++)
            Table.GetCmdData(id); // a result of any id clears the table's record

        // The hero list still holds its one element, and the hero, the octets and the path keep
        // their values after the records were cleared.
        Assert.Same(hero, Assert.Single(heroes));
        Assert.Equal("1001,101,1,1,1,2,3,{1,2}", hero.ToString());
        Assert.Equal("/d/Data/", raw.CloneToString());
        Assert.Equal([3, 4, 9], path);
    }

    /// <summary>
    /// EndClean needs no fight, so it can serve as a reset at any time. Ending a fight also sets
    /// the board back to 0 by 0.
    /// </summary>
    [Fact]
    public void END_CLEAN_is_sent_also_for_a_fight_that_never_started_and_ends_the_fight()
    {
        Table.EndClean(0);
        Assert.Equal("05 01 00", Hex.Of(Engine.LastCommand));
        Assert.False(Table.HasFight);

        StartFight();
        Assert.True(Table.HasFight);
        Assert.Equal((7, 5), (Table.BoardCols, Table.BoardRows));
        Table.EndClean(0);
        Assert.False(Table.HasFight);
        Assert.Equal((0, 0), (Table.BoardCols, Table.BoardRows));
    }

    [Fact]
    public void A_command_too_big_for_the_block_passes_the_bridge_s_failure_to_the_caller()
    {
        // 900 heroes with 3 skills each marshal to more than a block, and fit a 99 by 99 board.
        List<HeroInitState> many = [.. Enumerable.Range(0, 900).Select(i => new HeroInitState(10000 + i, 101, 1, 1, 1, i % 99, i / 99, [1, 2, 12]))];

        // A hero takes at least 16 bytes here, so 900 of them need over 14,400 against a block of
        // 10,240. The ids, cells and skills are valid, so the table's own checks pass and the
        // failure comes from the bridge.
        var e = Assert.Throws<InvalidOperationException>(() => Table.InitScene(7, 30000, 5, many));

        Assert.Equal("fight command data is too big", e.Message);
        Assert.Equal(0, Engine.Calls);
        // A start that failed to go out must not leave a fight behind, or later moves would be
        // accepted for a battle the engine does not know.
        Assert.False(Table.HasFight);
    }

    [Fact]
    public void Sending_and_reading_a_reply_allocates_nothing_once_warm()
    {
        StartFight();
        // CannedEngine copies each command and block it receives, which would count as
        // allocations, so an engine that records nothing takes its place.
        FightInterface.Bind(new FixedAnswer(Hex.Parse("09 01 83 E9 04 03 04 03 05")));
        // The first rounds may grow buffers and initialise things lazily; they run before the
        // counter is read so that the steady state is measured.
        for (int i = 0; i < 10; i++)
        {
            Table.CanMove(1001);
            Channel.GetCmdRe();
        }

        // The counter covers the current thread, so work on other threads does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            Table.CanMove(1001);
            Channel.GetCmdRe();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    /// <summary>An engine that answers every command with the same bytes and records nothing.</summary>
    private sealed class FixedAnswer(byte[] answer) : IFightEngineEntry
    {
        public bool Command(FightInterface.CommonArg input, FightInterface.CommonArg output)
        {
            // The answer was parsed before the measurement, and copying it into the existing block
            // allocates nothing.
            answer.CopyTo(output.data, 0);
            output.data_len = answer.Length;
            return true;
        }
    }
}
