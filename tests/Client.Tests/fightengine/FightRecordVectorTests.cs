/*
 * Pins the wire bytes, size bounds and text forms of the fight-engine records. Cases sit in named
 * tables whose lambdas build a new record on each call, and theories look them up by name. Entries
 * are checked in both directions by Command_and_result_entries, the other tables by RecordKit's
 * Check. The remaining facts cover what a table can't show: old versions, clearing and deep
 * copies.
 */
using Game;
using static Client.Tests.records.RecordKit;

namespace Client.Tests.fightengine;

/// <summary>Golden entries, sizes and texts of the fight-engine records, one table per record family.</summary>
public class FightRecordVectorTests
{
    /// <summary>
    /// Gives n zero bytes in the tables' hex form: Z(3) is "00 00 00".
    /// </summary>
    private static string Z(int n) => string.Join(" ", Enumerable.Repeat("00", n));

    /// <summary>
    /// Builds a new object on each call, so a test may clear it or hand it to a record without
    /// touching other cases.
    /// </summary>
    private static HeroInitState Start1001()
    {
        var s = new HeroInitState { Heroid = 1001, Dataid = 101, Level = 1, GroupId = 1, Dir = 1, X = 2, Y = 3 };
        s.Skill.AddRange(new[] { 1, 2 });
        return s;
    }

    // ---- commands and their direct replies

    public sealed record Entry(int Id, Func<CMarshal> Make, string Hex, uint MaxSize);

    /// <summary>
    /// Hex starts with the command id, then the record's version and its fields. Signed numbers are
    /// packed by size: 5 is 05, 101 is 80 65, 1001 (0x3E9) is 83 E9 and 10001 (0x2711) is C0 00 27
    /// 11. MaxSize is an upper bound, not the length: the damage result takes 16 bytes after its id
    /// but reports 40.
    /// </summary>
    public static readonly Dictionary<string, Entry> Entries = new()
    {
        ["load basic data"] = new(1, () => new CmdLoadBasicData(0, Oct("/d/Data/"), Oct("/d/Data/")),
            "01 01 00 08 2F 64 2F 44 61 74 61 2F 08 2F 64 2F 44 61 74 61 2F", 29),
        ["load basic data reply"] = new(33, () => new CmdLoadBasicDataRe(5, 3947, 7), "21 01 05 8F 6B 07", 16),
        ["can move reply"] = new(9, () => { var r = new CmdCanMoveRe { HeroId = 1001 }; r.Pos.AddRange(new[] { 3, 4, 3, 5 }); return r; }, "09 01 83 E9 04 03 04 03 05", 28),
        ["move result"] = new(15, () => { var r = new CmdMoveRe { HeroId = 1001, Dir = 2, MoveNum = 3 }; r.Path.AddRange(new[] { 3, 4, 3, 5 }); return r; },
            "0F 01 83 E9 02 03 04 03 04 03 05 00", 40),
        ["damage result"] = new(20, () => new CmdCountDamageRe(1001, 2001, 3, 4, 10001, -5, 2, 0, 120),
            "14 01 83 E9 87 D1 03 04 C0 00 27 11 45 02 00 80 78", 40),
        ["super skill result"] = new(35, () => { var r = new CmdSuperUseSkillRe { HeroId = 1001, PlayParam = 0x80000000u, SkillId = 10001, SkillX = 3, SkillY = 4 }; r.BehitIds.Add(2001); return r; },
            "23 01 83 E9 E0 80 00 00 00 C0 00 27 11 03 04 01 87 D1", 32),
        ["summon result"] = new(24, () => { var s = new HeroInitState(1005, 101, 1, 2, 3, 4, 5, null!); s.Skill.Add(1001); return new CmdCallHeroRe(0, s); },
            "18 01 00 01 83 ED 80 65 01 02 03 04 05 01 83 E9", 48),
    };

    /// <summary>
    /// Hands out the names only. xUnit can serialise strings, so each case is listed and run under
    /// its own name, while the lambdas stay in the table.
    /// </summary>
    public static TheoryData<string> EntryNames
    {
        get { var d = new TheoryData<string>(); foreach (string k in Entries.Keys) d.Add(k); return d; }
    }

    [Theory, MemberData(nameof(EntryNames))]
    public void Command_and_result_entries(string name)
    {
        Entry e = Entries[name];
        CMarshal record = e.Make();
        Assert.Equal(e.Hex, EntryHex(e.Id, record));
        Assert.Equal(e.MaxSize, record.MaxSize());

        // The way back: the id is read first because UnMarshal expects the stream to stand at the
        // version.
        var os = Stream(e.Hex);
        Assert.Equal(e.Id, os.UncompactSint32());
        // Needs a public parameterless constructor on every record type in Entries; without one
        // this throws.
        var read = (CMarshal)Activator.CreateInstance(record.GetType())!;
        read.UnMarshal(os);
        // Nothing may be left over, or the reader skipped a field the writer wrote. The texts then
        // stand in for a field-by-field comparison.
        Assert.Equal(0, os.Remain());
        Assert.Equal(record.ToString(), read.ToString());
    }

    /// <summary>
    /// The negative number is the byte 45: 0x40 marks the sign and the low bits hold 5. Comparing
    /// the fields one by one also shows up two values swapped between neighbours, which matching
    /// texts could hide.
    /// </summary>
    [Fact]
    public void Damage_of_minus_5_reads_back_as_minus_5()
    {
        var os = Stream("14 01 83 E9 87 D1 03 04 C0 00 27 11 45 02 00 80 78");
        os.UncompactSint32();
        var r = new CmdCountDamageRe();
        r.UnMarshal(os);
        Assert.Equal((1001, 2001, 3, 4, 10001, -5, 2, 0, 120),
            (r.AttackerId, r.HeroId, r.Posx, r.Posy, r.SkillId, r.NowHp, r.DagemeShow, r.DagemeType, r.DropHp));
    }

    /// <summary>
    /// A case names just the expectations it sets. Sizes grow by 4 for each list number: an empty
    /// move is 8, and one with four coordinates is 8 + 4 * 4 = 24. In the same way two skills raise
    /// a start state from 36 to 44.
    /// </summary>
    public static readonly Dictionary<string, Vector> Commands = new()
    {
        ["skill 12 at 3,4"] = new(() => new CmdUseSkill(12, 3, 4), MaxSize: 16, Text: "12,3,4", Txt: "skill_id 12,\nx 3,\ny 4,\n"),
        ["move along two cells"] = new(() => { var m = new CmdMove(); m.Path.AddRange(new[] { 3, 4, 3, 5 }); return m; }, MaxSize: 24, Text: "{3,4,3,5}"),
        ["move with no path"] = new(() => new CmdMove(), "01 00", 8, "{}"),
        ["reserve command"] = new(() => new CmdNextHero(), "01 00", 5, "0", "reserve 0,\n"),
        ["empty initial scene"] = new(() => new CmdInitScene(), "01 00 00 00 00", 24, "0,0,0,{}"),
        ["fight test"] = new(() => new CmdFightTest(1, 1000, 5, null!), MaxSize: 40, Text: "1,1000,5,{0,0,0,{}}"),
        ["start state of hero 1001"] = new(Start1001, "01 83 E9 80 65 01 01 01 02 03 02 01 02", 44, "1001,101,1,1,1,2,3,{1,2}",
            "heroid 1001,\ndataid 101,\nlevel 1,\ngroup_id 1,\ndir 1,\nx 2,\ny 3,\nskill {1,2},\n"),
        ["start state without skills"] = new(() => new HeroInitState(), MaxSize: 36, Text: "0,0,0,0,0,0,0,{}"),
        ["move result text"] = new(() => { var r = new CmdMoveRe(1001, 2, 3, null!, 0); r.Path.AddRange(new[] { 3, 4, 3, 5 }); return r; }, Text: "1001,2,3,{3,4,3,5},0"),
    };

    public static TheoryData<string> CommandNames => NamesOf(Commands);

    [Theory, MemberData(nameof(CommandNames))]
    public void Command_records(string name) => Check(Commands[name]);

    /// <summary>
    /// The size is 24 for the scene plus each hero's own: 44 for the one with two skills and 36 for
    /// the one without. The second text also nests an empty list inside a hero.
    /// </summary>
    [Theory]
    [InlineData("7,10001,5,{}", 7ul, 10001, 5, 0, 24u)]
    [InlineData("7,10001,5,{{1001,101,1,1,1,2,3,{1,2}},{2001,102,1,2,3,5,3,{}}}", 7ul, 10001, 5, 2, 24u + 44 + 36)]
    public void Initial_scene_reads_from_its_text(string text, ulong scene, int data, int seed, int heroes, uint size)
    {
        var s = new CmdInitScene();
        s.FromString(text);
        Assert.Equal((scene, data, seed, heroes), (s.SceneId, s.DataId, s.RandomSeed, s.HeroInit.Count));
        Assert.Equal(size, s.MaxSize());
        Assert.Equal(text, s.ToString());
    }

    /// <summary>
    /// Clear zeroes the fields and empties the skill list, but the version describes the format and
    /// must stay, or the record would be written under a wrong one.
    /// </summary>
    [Fact]
    public void Clearing_a_start_state_keeps_its_version()
    {
        var s = Start1001();
        s.Clear();
        Assert.Equal("0,0,0,0,0,0,0,{}", s.ToString());
        Assert.Equal(1u, s.GetVer());
    }

    // ---- hero states

    public static readonly Dictionary<string, Vector> States = new()
    {
        ["fresh combat state"] = new(() => new FightState(), MaxSize: 95,
            Text: "0,0,False,0,0,0,0,0,0,0,0,0,0,0,0,False,0,0,0,0,0,False,{},0,0"),
        ["combat state with two hatred entries"] = new(() => { var f = new FightState(); f.HatredHeroMap.Add(1001, 5); f.HatredHeroMap.Add(2001, 6); return f; }, MaxSize: 111),
        ["fresh hero state"] = new(() => new ClientState(), MaxSize: 196),
        ["hero state with two skills"] = new(() => { var c = new ClientState(); c.SkillId.AddRange(new[] { 1, 2 }); c.SkillLv.AddRange(new[] { 1, 1 }); c.SkillCd.AddRange(new[] { 0, 3 }); return c; }, MaxSize: 196 + 24),
        ["empty state report"] = new(() => new CmdState(), "01 00", 8, "{}"),
        ["empty combat-state list"] = new(() => new CmdHeroState(), "01 00", 8),
    };

    public static TheoryData<string> StateNames => NamesOf(States);

    [Theory, MemberData(nameof(StateNames))]
    public void Hero_state_records(string name) => Check(States[name]);

    /// <summary>
    /// The target starts with other entries to show that they are replaced, not appended to:
    /// {1,2,3} becomes {7} and hatred key 5 disappears.
    /// </summary>
    [Fact]
    public void Copying_a_hero_state_replaces_its_lists()
    {
        var source = new ClientState();
        source.SkillId.Add(7);
        source.Fight.HatredHeroMap.Add(1, 2);
        var target = new ClientState();
        target.SkillId.AddRange(new[] { 1, 2, 3 });
        target.Fight.HatredHeroMap.Add(5, 6);
        target.DeepClone(source);
        Assert.Equal(new[] { 7 }, target.SkillId);
        Assert.Equal(new[] { 1 }, target.Fight.HatredHeroMap.Keys.ToArray());
        // Changing the source afterwards must not show in the target, which proves the list isn't
        // shared.
        source.SkillId[0] = 9;
        Assert.Equal(7, target.SkillId[0]);
    }

    // ---- fight record

    public static readonly Dictionary<string, Vector> Records = new()
    {
        ["fresh fight record"] = new(() => new FightSceneInfo(), MaxSize: 132,
            Hex: "02 " + Z(6) + " 01 " + Z(4) + " " + Z(9) + " 01 " + Z(3) + " " + Z(2)),
        ["fresh side"] = new(() => new FightPlayerState(), MaxSize: 68),
        ["side with a 5-byte name"] = new(() => new FightPlayerState { Name = Oct(5) }, MaxSize: 73),
        ["fresh fight history"] = new(() => new FightClientSceneInfoPool(), "01 00", 8, "{}", "pool {},\n"),
        ["history with one fight"] = new(() => { var p = new FightClientSceneInfoPool(); p.Pool.Add(5, new FightSceneInfo()); return p; }, MaxSize: 148),
        ["skill action"] = new(() => { var a = new HeroAction { Seq = 7, Round = 2, Heroid = 1000, Actionid = 1 }; a.Param.AddRange(new[] { 12, 3, 4 }); return a; }, MaxSize: 36, Text: "7,2,1000,1,{12,3,4}"),
        ["next-hero action"] = new(() => new HeroAction(8, 2, 1000, 3, null!), MaxSize: 24, Text: "8,2,1000,3,{}"),
        ["move along three cells"] = new(() => { var a = new HeroAction(); a.Param.AddRange(new[] { 1, 2, 1, 3, 1, 4 }); return a; }, MaxSize: 24 + 24),
    };

    public static TheoryData<string> RecordNames => NamesOf(Records);

    [Theory, MemberData(nameof(RecordNames))]
    public void Fight_records(string name) => Check(Records[name]);

    [Fact]
    public void A_version_1_fight_record_gets_empty_version_2_lists_and_is_written_as_version_2()
    {
        var full = new FightSceneInfo { FightType = 1, State = 4, Winteam = 2 };
        full.InitScene.SceneId = 77;
        full.Fgba.Fight = 3;
        byte[] bytes = Bytes(full);
        // A version-1 sender stops after the engine versions: drop the two empty lists.
        bytes[0] = 1;
        // Each empty list is a single 00 count, so two bytes go. Byte 0 was set to 1 to match,
        // since the reader decides by the version whether to expect the lists.
        var v1 = bytes.AsSpan(0, bytes.Length - 2).ToArray();

        var read = new FightSceneInfo();
        var os = new COctetsStream(v1);
        read.UnMarshal(os);
        Assert.Equal(0, os.Remain());
        Assert.Empty(read.HeroAdditionInit);
        Assert.Empty(read.Rewards);
        // The version read from the stream isn't kept: the record stays at 2, so writing it again
        // gives the same bytes as the full one.
        Assert.Equal(2u, read.GetVer());
        Assert.Equal(Hex(full), Hex(read));
    }

    [Fact]
    public void A_version_0_fight_record_is_the_version_alone()
    {
        var r = new FightSceneInfo { Retcode = 5 };
        // A version 0 followed by one spare byte. Only the version is consumed, and the earlier
        // Retcode survives because reading doesn't clear the record first.
        var os = Stream("00 01");
        r.UnMarshal(os);
        Assert.Equal(1, os.Remain());
        Assert.Equal(5, r.Retcode);
        Assert.Equal(2u, r.GetVer());
    }

    [Fact]
    public void Copying_a_fight_record_makes_new_sides_actions_and_heroes()
    {
        var source = new FightSceneInfo();
        source.Player.Add(new FightPlayerState { Roleid = 9 });
        source.Action.Add(new HeroAction(1, 0, 1000, 3, null!));
        source.HeroAdditionInit.Add(Start1001());
        source.InitScene.RandomSeed = 42;
        var target = new FightSceneInfo();
        // Held to show that the nested scene is filled in place: code with a reference to it sees
        // the new seed. The list elements, in contrast, are new objects.
        CmdInitScene ownScene = target.InitScene;
        target.DeepClone(source);
        Assert.NotSame(source.Player[0], target.Player[0]);
        Assert.NotSame(source.Action[0], target.Action[0]);
        Assert.NotSame(source.HeroAdditionInit[0], target.HeroAdditionInit[0]);
        Assert.Same(ownScene, target.InitScene);
        Assert.Equal(42, target.InitScene.RandomSeed);
        Assert.Equal(source.ToString(), target.ToString());
    }
}
