/*
 * Sends encoded commands to FightEngine and checks the bytes or decoded records that come back,
 * along with the log and the hash of the fight. The usual path is Loaded, which reads the tables
 * from a folder, then InCorridor, which sets up a scene, starts it and gives the first turn; that
 * order is needed before a move can be answered. EngineWire builds the commands and reads the
 * answers. Tests of refusals compare StateHash before and after, since an empty answer alone does
 * not show that the fight was left as it was.
 */
using Game;
using static Client.Tests.fightengine.rules.EngineWire;
using static Client.Tests.fightengine.rules.RulesTestData;

namespace Client.Tests.fightengine.rules;

/// <summary>The engine through its one block entry: bytes in, bytes out.</summary>
public class EngineBlockTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the folder and the log are
    /// not shared and a test may add files to the folder freely. Dispose removes it afterwards.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("fightdata").FullName;
    private readonly List<string> _log = new();

    public EngineBlockTests() => WriteFolder(_folder);

    public void Dispose() => Directory.Delete(_folder, true);

    private FightEngine Loaded()
    {
        var e = new FightEngine(_log.Add);
        byte[] answer = Run(e, LoadBasicData(_folder));
        Assert.Equal(RulesConstants.GenVersion, Single<CmdLoadBasicDataRe>(answer).GenVer);
        return e;
    }

    /// <summary>
    /// The answers of these commands are dropped. At the end 1001 stands at (3,3) with the turn,
    /// which the move tests rely on.
    /// </summary>
    private FightEngine InCorridor()
    {
        FightEngine e = Loaded();
        Run(e, InitScene(7, Corridor, 5, Hero(1001, Swordsman, 1, 3, 3, Slash), Hero(2001, Swordsman, 2, 0, 0, Slash)));
        Run(e, StartBattle());
        Run(e, NextHero());
        return e;
    }

    [Fact]
    public void The_basic_data_answer_carries_the_version_triple()
    {
        var e = new FightEngine(_log.Add);
        byte[] answer = Run(e, LoadBasicData(_folder));
        // Worked out from tables built in memory, so its match with the answer shows that writing
        // the tables to files and loading them again keeps the version.
        int bin = Create().BinVersion;
        Assert.NotEqual(0, bin);
        var re = Single<CmdLoadBasicDataRe>(answer);
        Assert.Equal((RulesConstants.FightVersion, 3947, bin), (re.FightVer, re.GenVer, re.BinVer));
        Assert.Equal(StaticTableSet.DataVersion, re.GenVer);
        // Numbers too large for one byte take two, with the top bit set: 3947 is 0F 6B in hex and
        // is sent as 8F 6B.
        Assert.Equal("21 01 03 8F 6B", Hex(answer.AsSpan(0, 5)));
    }

    [Fact]
    public void A_power_text_that_is_no_whole_percent_is_logged_and_deals_nothing()
    {
        StaticTableSet set = Tables();
        // The power is held as text in the row, so a value like this one can reach the loader. It
        // costs that one skill its damage: the other rows load as usual, as Cleave shows.
        set.SkillDataPool[Slash].SkillPower = new COctets("1.5");
        var log = new List<string>();
        EngineData data = EngineDataLoader.FromTables(set, log.Add);
        Assert.Equal(0, data.Skill(Slash)!.Power);
        Assert.Equal(150, data.Skill(Cleave)!.Power);
        Assert.Equal(["fight engine: skill 1001 power '1.5' is not a whole percent; it deals no damage"], log);
    }

    [Fact]
    public void Other_data_give_another_bin_version()
    {
        StaticTableSet set = Tables();
        // A change to one number in one row must be enough to move the version.
        set.HeroDataPool[Archer].Speed = 121;
        Assert.NotEqual(Create().BinVersion, EngineDataLoader.FromTables(set).BinVersion);
    }

    [Fact]
    public void A_data_file_the_update_wrote_is_read_from_the_write_folder_and_gives_its_bin_version()
    {
        string written = Directory.CreateTempSubdirectory("fightdata-written").FullName;
        try
        {
            // The write folder is still empty here, so the tables come from the packaged folder. A
            // new engine is used for each load, so nothing read earlier can carry over.
            int packaged = Single<CmdLoadBasicDataRe>(Run(new FightEngine(_log.Add), LoadBasicData(_folder, written))).BinVer;
            Assert.Equal(Create().BinVersion, packaged);

            // The update brings a changed hero table; the other tables stay the packaged ones.
            StaticTableSet changed = Tables(written);
            changed.HeroDataPool[Archer].Speed = 121;
            // Writes the hero table alone. The expected version comes from the full changed set,
            // so it matches only if the loader joins this file with the packaged ones.
            changed.WriteStaticDataFile("hero_data", Marshalled(changed, "hero_data"));
            int updated = Single<CmdLoadBasicDataRe>(Run(new FightEngine(_log.Add), LoadBasicData(_folder, written))).BinVer;
            Assert.Equal(EngineDataLoader.FromTables(changed).BinVersion, updated);
            Assert.NotEqual(packaged, updated);
        }
        finally
        {
            // Dispose knows only the first folder, so this one is removed here even when an
            // assertion fails.
            Directory.Delete(written, true);
        }
    }

    /// <summary>
    /// Gives one table's bytes as they go into its data file. An unknown table name fails at once,
    /// because the lookup result is used without a null check.
    /// </summary>
    private static COctetsStream Marshalled(StaticTableSet set, string table)
    {
        var os = new COctetsStream();
        set.FindTable(table)!.Manager.Marshal(os);
        return os;
    }

    [Fact]
    public void A_folder_that_cannot_be_loaded_reports_no_generator_version_and_keeps_the_data()
    {
        FightEngine e = Loaded();
        byte[] answer = Run(e, LoadBasicData(Path.Combine(_folder, "missing")));
        var re = Single<CmdLoadBasicDataRe>(answer);
        // The fight version is still reported after a failed load, while the other two are 0,
        // which tells this answer apart from a good one.
        Assert.Equal((RulesConstants.FightVersion, 0, 0), (re.FightVer, re.GenVer, re.BinVer));
        Assert.Contains(_log, l => l.StartsWith("fight engine: basic data not loaded"));
        // The same engine can still set up a scene, so the tables of the first load were kept.
        Assert.NotEmpty(Run(e, InitScene(7, Small, 5, Hero(1001, Swordsman, 1, 0, 0))));
    }

    [Fact]
    public void Text_rows_are_read_when_asked_and_change_the_fight()
    {
        HeroData archer = Tables().FindHeroData(Archer)!;
        // Slow enough to put the archer behind the swordsman, whose speed is 100. The text row
        // then shows in the order of turns and not just in the version.
        archer.Speed = 10;
        string txt = Path.Combine(_folder, "txt", "hero_data");
        Directory.CreateDirectory(txt);
        File.WriteAllText(Path.Combine(txt, "102.txt"), archer.ToTxtString());
        Directory.CreateDirectory(Path.Combine(_folder, "txt", "skill_data"));

        var plain = new FightEngine(_log.Add);
        var local = new FightEngine(_log.Add);
        var plainRe = Single<CmdLoadBasicDataRe>(Run(plain, LoadBasicData(_folder, txt: 0)));
        var localRe = Single<CmdLoadBasicDataRe>(Run(local, LoadBasicData(_folder, txt: 1)));
        Assert.Equal(RulesConstants.GenVersion, localRe.GenVer);
        Assert.NotEqual(plainRe.BinVer, localRe.BinVer);
        byte[] init = InitScene(1, Small, 1, Hero(1001, Swordsman, 1, 0, 0), Hero(2001, Archer, 2, 5, 5));
        // The scene answer holds the state first and the speed order second, hence index 1. With
        // the packaged row the archer 2001 leads; with the text row 1001 does.
        Assert.Equal([0, 2001, 1, 1001, 1], ((CmdSortSpeedRe)Decode(Run(plain, init))[1].Record).SorSpeed);
        Assert.Equal([0, 1001, 1, 2001, 1], ((CmdSortSpeedRe)Decode(Run(local, init))[1].Record).SorSpeed);
    }

    [Fact]
    public void Can_move_answers_the_reachable_cells_as_the_battle_reads_them()
    {
        FightEngine e = InCorridor();
        byte[] answer = Run(e, CanMove(1001));
        // After the hero id, 1001 sent as 83 E9, comes 04, the count of numbers and not of cells:
        // the pairs 3,4 and 3,5 are two cells. A hero with no cell to go to gets a count of 0.
        Assert.Equal("09 01 83 E9 04 03 04 03 05", Hex(answer));
        Assert.Equal("09 01 87 D1 00", Hex(Run(e, CanMove(2001))));
    }

    [Fact]
    public void A_move_answers_its_path_then_a_step_group_per_cell()
    {
        FightEngine e = InCorridor();
        byte[] answer = Run(e, Move(3, 4, 3, 5));
        List<(int Id, CMarshal Record)> entries = Decode(answer);
        // One move result, one step entry for each of the two cells, then the state.
        Assert.Equal([15, 36, 36, 8], entries.Select(x => x.Id));
        Assert.Equal("0F 01 83 E9 01 01 04 03 04 03 05 00 24 01 83 E9 24 01 83 E9", Hex(answer.AsSpan(0, 20)));
        var state = (CmdState)entries[3].Record;
        FightState f = state.HeroInfo.Single().Fight;
        // CurMove counts the steps used: two cells from (3,3) to (3,5) give 2, where a new scene
        // has 0.
        Assert.Equal((1001, 3, 5, 2, 1), (f.Heroid, f.X, f.Y, f.CurMove, f.Dir));
    }

    [Fact]
    public void The_state_report_carries_the_heros_values()
    {
        FightEngine e = Loaded();
        byte[] answer = Run(e, InitScene(7, Small, 5, Hero(1001, Swordsman, 1, 2, 3, Slash, Cleave, Guard), Hero(2001, Archer, 2, 4, 4)));
        List<(int Id, CMarshal Record)> entries = Decode(answer);
        Assert.Equal([EngineCommandId.State, EngineCommandId.SortSpeedRe], entries.Select(x => x.Id));
        ClientState c = ((CmdState)entries[0].Record).HeroInfo[0];
        Assert.Equal((Swordsman, 20, 60), (c.Info.Dataid, c.Info.Level, c.Info.MaxLevel));
        // The expected values are written out as plain numbers and not worked out by the rules, so
        // a change in a growth formula shows up here.
        Assert.Equal((3, 5220, 174, 232, 87, 100, 95, 500, 800, 0),
            (c.Property.MaxMove, c.Property.MaxHp, c.Property.MaxMp, c.Property.Attack, c.Property.Defense,
             c.Property.Speed, c.Property.Hit, c.Property.Dodge, c.Property.Fatal, c.Property.FatalDefence));
        FightState f = c.Fight;
        Assert.Equal((1001, 1, false, 1, 1, Facing.Up, 2, 3, 100, 5220, 174, 0),
            (f.Heroid, f.HeroType, f.Dead, f.InitGroupId, f.GroupId, f.Dir, f.X, f.Y, f.ActionPower, f.Hp, f.Mp, f.CurMove));
        // Ids, levels and cooldowns are three lists of equal length, matched by position.
        Assert.Equal([Slash, Cleave, Guard], c.SkillId);
        Assert.Equal([1, 1, 1], c.SkillLv);
        Assert.Equal([0, 0, 0], c.SkillCd);
        Assert.Equal([0, 2001, 1, 1001, 1], ((CmdSortSpeedRe)entries[1].Record).SorSpeed);
    }

    /// <summary>
    /// A command must be used up exactly by its id and record: bytes missing and bytes left over
    /// are both grounds for refusal.
    /// </summary>
    public static TheoryData<string, string> BadCommands => new()
    {
        { "empty", "" },
        { "a lone id byte of a two-byte form", "80" },
        { "a move path cut short", "0A 01 04 03 04" },
        { "a byte after the record", "04 01 00 00" },
        { "a move count far beyond the block", "0A 01 C0 00 10 00 01" },
        { "an unknown command", "63 01 00" },
        { "a result id as a command", "0F 01 83 E9 01 01 00 00" },
        { "a negative id", "41 01 00" },
        { "a skill with its cell cut off", "07 01 83 E9 03" },
        { "computer play with a byte after its record", "0B 01 00 00" },
        { "a self-play command cut short", "1B 01 01 02" },
    };

    [Theory]
    [MemberData(nameof(BadCommands))]
    public void A_bad_command_gets_no_answer_and_changes_nothing(string why, string hex)
    {
        FightEngine e = InCorridor();
        ulong before = e.StateHash();
        byte[] answer = Run(e, FromHex(hex));
        // Assert.True is used for its message, so a failure names the case that broke.
        Assert.True(answer.Length == 0, why);
        Assert.Equal(before, e.StateHash());
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(10241)]
    public void A_length_outside_the_block_gets_no_answer(int length)
    {
        FightEngine e = InCorridor();
        // Calls the entry directly, because Run takes the length from the command and could not
        // send a false one. The 123 is a leftover length that the engine has to overwrite with 0.
        var input = new FightBlock { DataLen = length };
        var output = new FightBlock { DataLen = 123 };
        Assert.False(e.Command(input, output));
        Assert.Equal(0, output.DataLen);
        Assert.Contains(_log, l => l.Contains($"command length {length} refused"));
    }

    [Fact]
    public void An_answer_area_smaller_than_a_block_runs_nothing()
    {
        FightEngine e = InCorridor();
        ulong before = e.StateHash();
        // The command itself is good, so the small answer area is the one reason to refuse. The
        // unchanged hash shows that the refusal comes without any effect on the fight.
        byte[] command = NextHero();
        Assert.Equal(0, e.Command(command, command.Length, new byte[100]));
        Assert.Equal(before, e.StateHash());
    }

    [Fact]
    public void A_fault_after_a_command_changed_the_fight_puts_it_back()
    {
        FightEngine e = InCorridor();
        ulong before = e.StateHash();
        // The hook throws inside the engine's handling of a command. Once it is taken away the
        // same move succeeds, so the restored fight is fit to go on and not merely equal by hash.
        e.FaultForTests = () => throw new InvalidOperationException("injected");
        Assert.Empty(Run(e, Move(3, 4)));
        Assert.Equal(before, e.StateHash());
        Assert.Empty(Run(e, NextHero()));
        Assert.Equal(before, e.StateHash());
        e.FaultForTests = null;
        Assert.NotEmpty(Run(e, Move(3, 4)));
        Assert.NotEqual(before, e.StateHash());
        Assert.Contains(_log, l => l == "fight engine: command refused: injected");
    }

    [Fact]
    public void Result_ids_sent_as_commands_get_no_answer()
    {
        FightEngine e = InCorridor();
        // The numbers 10, 11 and 27 are left out because they are commands: move, computer play
        // and self-play.
        foreach (int id in new[] { 8, 9, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 25, 26, 28, 29, 30, 31, 32, 33, 34, 35, 36, 37 })
        {
            byte[] command = Encode(id, new CmdHeroStep(1001));
            Assert.Empty(Run(e, command));
        }
    }

    [Fact]
    public void End_clean_drops_the_fight_and_may_come_with_none()
    {
        FightEngine e = InCorridor();
        Assert.Empty(Run(e, EndClean()));
        Assert.False(e.HasFight);
        Assert.Empty(Run(e, EndClean()));
        Assert.Empty(Run(e, NextHero()));
        // Without a fight this question is still answered, with the hero id and a count of 0,
        // while NextHero gives nothing.
        Assert.Equal("09 01 83 E9 00", Hex(Run(e, CanMove(1001))));
    }

    /// <summary>Bounded mutations of real commands over a running fight: nothing escapes the entry,
    /// every answer fits the block and reads back as whole results, and an empty answer to a command
    /// that would change the fight leaves it unchanged.</summary>
    [Fact]
    public void Mutated_commands_never_break_the_entry()
    {
        FightEngine e = Loaded();
        byte[] init = InitScene(7, Board10, 11,
            Hero(1001, Swordsman, 1, 2, 2, Slash, Cleave), Hero(1002, Archer, 1, 3, 2, Arrow, Storm),
            Hero(2001, Swordsman, 2, 2, 4, Slash), Hero(2002, Healer, 2, 6, 6, Slash, Mend));
        byte[][] seeds =
        [
            init, StartBattle(), NextHero(), CanMove(1002), Move(3, 1, 3, 0), Move(4, 2), UseSkill(Arrow, 2, 4),
            UseSkill(Cleave, 2, 3), UseSkill(Storm, 6, 6), NextHero(),
        ];
        // The fixed seed makes a failing round come back on the next run.
        var rng = new Random(20240);
        Run(e, init);
        Run(e, StartBattle());
        Run(e, NextHero());
        for (int round = 0; round < 3000; round++)
        {
            // Cloned because the first kind of change writes into the array, which would spoil the
            // seed command for later rounds.
            byte[] command = (byte[])seeds[rng.Next(seeds.Length)].Clone();
            // Kind 0 overwrites one byte, kind 1 cuts the command to any shorter length including
            // none, and kind 2 adds a byte. Kind 3 leaves it whole, so real commands keep moving
            // the fight on between the broken ones.
            int kind = rng.Next(4);
            if (kind == 0 && command.Length > 0)
                command[rng.Next(command.Length)] = (byte)rng.Next(256);
            else if (kind == 1 && command.Length > 1)
                command = command.AsSpan(0, rng.Next(command.Length)).ToArray();
            else if (kind == 2)
                command = [.. command, (byte)rng.Next(256)];
            // The first byte equals the id for the small ids used here; an empty command gets -1,
            // which matches no command.
            int id = command.Length > 0 ? command[0] : -1;
            ulong before = e.StateHash();
            byte[] answer = Run(e, command);
            // The result is not needed: Decode throws on an unknown id, and that fails the test.
            Decode(answer);
            bool changing = id is EngineCommandId.StartBattle or EngineCommandId.NextHero or EngineCommandId.Move or EngineCommandId.UseSkill;
            if (answer.Length == 0 && changing)
                Assert.Equal(before, e.StateHash());
            // Sets up a new fight when a changed command removed it, when it is over, and after
            // each 500 rounds. HasFight is tested first, as Fight may be null without it.
            if (!e.HasFight || e.Fight!.Phase == FightPhase.Over || round % 500 == 499)
            {
                Run(e, init);
                Run(e, StartBattle());
                Run(e, NextHero());
            }
        }
    }
}
