/*
 * Checks the built data set from several sides: against the text rows, through the client's table
 * manager, through the engine, and row by row for ids, references and layouts. The row checks read
 * one table set, loaded on first use and shared by the tests. The client and configuration tests
 * also change process-wide singletons and clean up in finally blocks. The class belongs to the
 * ClientSingletons collection, and xunit does not run the tests of one collection in parallel with
 * each other.
 */
using System.Diagnostics;
using System.Globalization;
using System.Xml.Linq;
using Client.Tests.core;
using Client.Tests.data;
using Game;
using Game.Platform.Win;
using Xunit.Abstractions;

namespace Client.Tests.content;

// The shipped data set: what the build made of the text rows, the client's own load of it, and the
// ids and references the rest of the system relies on.
[Collection(ClientSingletons.Name)]
public class ContentDataTests(ITestOutputHelper output)
{
    /// <summary>
    /// Static because xunit creates a new instance of the class for each test. Lazy also keeps an
    /// exception from the load, so a set that cannot be read fails each test that touches Tables
    /// with the same error.
    /// </summary>
    private static readonly Lazy<StaticTableSet> Set = new(() => StaticTableSet.LoadFolder(ContentFolders.Built + "/"));

    private static StaticTableSet Tables => Set.Value;

    /// <summary>
    /// Compares three views of the build: table definitions, files in the binary folder and text
    /// rows. Each must agree with the shared set in names, row counts and file headers.
    /// </summary>
    [Fact]
    public void TheBuildMadeEveryDataFileFromTheTextRows()
    {
        string binary = Path.Combine(ContentFolders.Built, "binary");
        // Both name lists are sorted ordinally, since the order of a directory listing is not
        // guaranteed. Comparing them whole catches a table without its file as well as a file
        // without its table.
        var files = Directory.GetFiles(binary, "*.data").Select(f => Path.GetFileNameWithoutExtension(f)!).Order(StringComparer.Ordinal).ToList();
        var tables = Tables.Tables.Where(t => t.HasDataFile).Select(t => t.Name).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(26, tables.Count);
        Assert.Equal(tables, files);

        // Every text row reached its table: one row per file, per table.
        string txt = Path.Combine(ContentFolders.Repository, "txt");
        foreach (string folder in Directory.GetDirectories(txt))
        {
            // A folder under txt carries its table's name, so a folder that matches no table fails
            // here.
            StaticTable? table = Tables.FindTable(Path.GetFileName(folder));
            Assert.NotNull(table);
            Assert.True(table.HasDataFile, $"{table.Name} has no data file, so its rows would never ship");
            // One file is one row: a folder of 12 files needs a table of 12 rows, and a row lost
            // on the way leaves the count short.
            Assert.Equal(Directory.GetFiles(folder).Length, table.Count);
        }

        foreach (StaticTable table in Tables.Tables.Where(t => t.HasDataFile))
        {
            using var reader = new BinaryReader(File.OpenRead(Path.Combine(binary, table.Name + ".data")));
            var head = new StaticTableSet.FileHead();
            head.ReadData(reader);
            Assert.Equal(3947, head.m_GenSvnVer);
            // The length in the header leaves out the first 16 bytes: a file of 1016 bytes must
            // state 1000.
            Assert.Equal(reader.BaseStream.Length - 16, head.m_FileLen);
        }
    }

    /// <summary>
    /// Runs the client's own start-up load against the built folder, then compares its row counts
    /// with the set this class loaded separately.
    /// </summary>
    [Fact]
    public void TheClientLoadsTheSetAndEveryCheckPasses()
    {
        // Disposed when the method returns, which is after the finally block has put the earlier
        // interface back.
        using var writable = new TempFolder();
        Interface? before = Interface.Instance;
        try
        {
            // Init is given no folder, so the interface that names the built data and the
            // temporary writable paths is installed before it.
            Interface.Use(new CustomInterface(new PlatformFolders(ContentFolders.Built, writable.Path, writable.Combine("keys"))));
            StaticDataMgr mgr = StaticDataMgr.Instance;
            var watch = Stopwatch.StartNew();
            mgr.Init();
            watch.Stop();
            Assert.True(mgr.DataCheck());
            Assert.Equal(Tables.HeroDataPool.Count, mgr.HeroDataPool.Count);
            Assert.Equal(Tables.SceneDataPool.Count, mgr.SceneDataPool.Count);
            long bytes = Directory.GetFiles(Path.Combine(ContentFolders.Built, "binary"), "*.data").Sum(f => new FileInfo(f).Length);
            int rows = mgr.Tables.Sum(t => t.Count);
            output.WriteLine($"{rows} rows, {bytes} bytes in 26 files, loaded and checked in {watch.Elapsed.TotalMilliseconds:0.0} ms");
        }
        finally
        {
            if (before is not null)
            {
                Interface.Use(before);
            }

            // The manager is a singleton; emptying it keeps this test's rows from staying behind
            // for later tests, also when an assertion failed.
            StaticDataMgr.Instance.ClearDataPool();
        }
    }

    /// <summary>
    /// Runs once for each value of textRows, and both loads must report the same version and log
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheEngineLoadsTheSameDataWithoutAComplaint(bool textRows)
    {
        // The engine gets this list's Add as its log callback, so a single logged line fails the
        // test and its text becomes the failure message.
        var lines = new List<string>();
        var engine = new BalanceEngine(lines.Add);
        CmdLoadBasicDataRe re = engine.Load(ContentFolders.Built, textRows);
        Assert.Equal(3947, re.GenVer);
        Assert.NotEqual(0, re.BinVer);

        // Every effect, state, tree node and event row means something to the engine as written.
        Assert.True(lines.Count == 0, string.Join("\n", lines));
    }

    /// <summary>
    /// Reads the configuration file, then plays its scene text through the engine to show that the
    /// configuration and the tables fit together.
    /// </summary>
    [Fact]
    public void TheConfigurationReadsAndItsTestSceneFitsTheData()
    {
        GameConfig config = GameConfig.Instance;
        try
        {
            config.Init(Path.Combine(ContentFolders.Built, "config", "gameconfig.xml"));

            // The chapter fights place the quick-fight heroes too: the lists stay empty.
            Assert.Empty(config.m_FastFightTeam1);
            Assert.Empty(config.m_FastFightTeam2);
            Assert.All(config.m_HeroPool, h => Assert.NotNull(Tables.FindHeroData(h.Dataid)));
            // Needed beside the check above, because Assert.All passes on an empty list.
            Assert.NotEmpty(config.m_HeroPool);

            var scene = new CmdInitScene();
            scene.FromString(config.m_OneScene);
            Assert.NotNull(Tables.FindSceneData(scene.DataId));
            var engine = new BalanceEngine();
            engine.Load(ContentFolders.Built);
            List<(int Id, CMarshal Record)> answer = engine.Run(2, scene);
            // First throws if the answer holds no record with id 8, and the record found must be a
            // CmdState. Its hero count is compared with the scene's own list, so a hero the engine
            // dropped shows up here.
            CmdState state = Assert.IsType<CmdState>(answer.First(r => r.Id == 8).Record);
            Assert.Equal(scene.HeroInit.Count, state.HeroInfo.Count);
        }
        finally
        {
            // The configuration is a singleton too, so what Init read is cleared whether or not
            // the test passed.
            config.Clear();
        }
    }

    [Fact]
    public void TheIdsTheClientNamesAreThere()
    {
        // Sounds the client plays by fixed id, and the two dialog effects.
        foreach (int id in new[] { 1 }.Concat(Enumerable.Range(20001, 12)))
        {
            // Range takes a count, not an end, so the ids are 1 and 20001 to 20012.
            Assert.NotNull(Tables.FindAudioData(id));
        }

        foreach (int id in new[] { 200000, 200001 })
        {
            Assert.Equal(10, Tables.FindEffectClientData(id)!.EffectType);
        }

        // The configuration row, its items and its four ladder-data stages.
        ConfigData config = Tables.FindConfigData(1)!;
        Assert.Equal(4, config.LdSceneData.Count);
        Assert.All(config.LdSceneData, id => Assert.NotNull(Tables.FindSceneData(id)));
        // Three of the ids are read from the configuration row, so changing them there changes
        // what is checked here.
        foreach (int item in new[] { 10001, 10004, config.LotteryItemid, config.LdQueryItemid, config.LdFightItemid })
        {
            Assert.NotNull(Tables.FindItemData(item));
        }

        // Heroes named by the client: the new-hero popups, the four masters and the default portrait.
        foreach (int hero in new[] { 10002, 10012, 10027, 10007, 10009, 10025, 10030, 10037 })
        {
            Assert.NotNull(Tables.FindHeroData(hero));
            Assert.NotNull(Tables.FindHeroClientData(hero));
        }

        // Stages: the offline opening, the ladder and duel board, the arena, the stage ladder, challenges.
        // The hub's challenge entry opens on a star of DlgMyMain.KingStage: it must be a stage of the data.
        foreach (int stage in new[] { 9998, 9999, 900, 999, DlgMyMain.KingStage }.Concat(Enumerable.Range(30000, 7)))
        {
            Assert.NotNull(Tables.FindSceneData(stage));
        }

        Assert.True(Tables.SceneDataPool.Keys.Count(id => id >= 10000 && id <= 19999) >= 5);
        // The comparison is exact and ordered: the pool must yield 30000 to 30006 ascending, and a
        // stage 30007 or any higher id fails until the range here grows.
        Assert.Equal(Enumerable.Range(30000, 7), Tables.SceneDataPool.Keys.Where(id => id >= 30000));

        // The period missions the board moves to the front.
        Assert.Equal(2, Tables.FindTaskData(11002)!.ShowType);
        Assert.Equal(2, Tables.FindTaskData(11007)!.ShowType);
    }

    [Fact]
    public void ChaptersRunOneToNInFileOrderOverStoryStages()
    {
        // ToList keeps the order in which the pool yields its rows, so the key check below tests
        // numbering and order at once: keys 1, 3, 2 fail at the second place.
        var chapters = Tables.ChapterDataPool.ToList();
        Assert.True(chapters.Count >= 3);
        var seen = new HashSet<int>();
        for (int i = 0; i < chapters.Count; i++)
        {
            Assert.Equal(i + 1, chapters[i].Key);
            ChapterData c = chapters[i].Value;
            Assert.True(c.SceneData.Count >= 5);
            Assert.All(c.SceneData, id => Assert.InRange(id, 20000, 29999));
            // Add returns false for an id already seen. The set lives across the whole loop, so a
            // repeat is caught between chapters and within one.
            Assert.All(c.SceneData, id => Assert.True(seen.Add(id), $"stage {id} is in two chapters"));
        }
    }

    /// <summary>
    /// Takes the single hero experience award of each stage and compares it with the highest amount
    /// of the chapter before. It walks the chapters in pool order, which
    /// ChaptersRunOneToNInFileOrderOverStoryStages checks.
    /// </summary>
    [Fact]
    public void EveryChapterStageWonGivesItsFightingHeroesExperienceThatGrowsChapterByChapter()
    {
        int before = 0;
        foreach (ChapterData chapter in Tables.ChapterDataPool.Values)
        {
            var amounts = new List<int>();
            foreach (int id in chapter.SceneData)
            {
                // Hero 0 means the heroes of the fight; the end screen lists the first six awards.
                int[] heroExp = Tables.FindSceneData(id)!.Rewards.Take(6).Select(r => Tables.FindRewardData(r))
                    .Where(r => r is { Type: (int)TaskMgr.AWARD.CHANGE_HERO_EXP, Param: [0, > 0] }).Select(r => r!.Param[1]).ToArray();
                Assert.True(heroExp.Length == 1, $"stage {id} gives its heroes experience {heroExp.Length} times");
                amounts.Add(heroExp[0]);
            }
            // Stages within one chapter need no order among themselves. If a chapter gives 50 and
            // 60, each stage of the next must give more than 60, since the maximum is carried on;
            // the first chapter only has to beat 0.
            Assert.All(amounts, a => Assert.True(a > before, $"chapter {chapter.Dataid} gives {a}, chapter before {before}"));
            before = amounts.Max();
        }
    }

    [Fact]
    public void HeroesHaveOneNormalAttackAndThreeToFiveOtherSkills()
    {
        int roster = 0;
        foreach (HeroData h in Tables.HeroDataPool.Values)
        {
            List<SkillData> skills = [.. h.SkillVec.Select(id => Tables.FindSkillData(id)!)];
            // Skill type 2 is the normal attack; type 1, checked further down, is a passive.
            Assert.Equal(1, skills.Count(s => s.SkillType == 2));
            // Heroes up to id 10999 count as the roster and need three to five skills besides the
            // normal attack, so four to six in all. Higher ids only have to meet the wider range
            // of two to eight.
            if (h.Dataid <= 10999)
            {
                roster++;
                Assert.InRange(skills.Count(s => s.SkillType != 2), 3, 5);
            }

            Assert.InRange(skills.Count, 2, 8);
            // One experience entry per level, so raising MaxLevel means adding entries to ExpVec.
            Assert.Equal(h.MaxLevel, h.ExpVec.Count);
            Assert.InRange(h.Ai, 1, 8);
            Assert.NotNull(Tables.FindBevTreeNodeData(h.Ai));
            // The priority list may name only skills the hero has; it need not name them all.
            Assert.All(h.SkillPri, id => Assert.Contains(id, h.SkillVec));
        }

        Assert.True(roster >= 16);
        foreach (SkillData s in Tables.SkillDataPool.Values)
        {
            Assert.NotNull(Tables.FindSkillClientData(s.Dataid));
            if (s.SkillType == 1)
            {
                Assert.True(s.ActionPower > 100, $"passive {s.Dataid} must grey on the skill bar");
            }

            // Power is text that must be empty or read as a whole number, so a value such as 1.5
            // fails.
            Assert.True(int.TryParse(s.SkillPower.CloneToString(), out _) || s.SkillPower.Size() == 0, $"skill {s.Dataid} power");
        }
    }

    /// <summary>
    /// Follows the ids in skill, effect, stage and talk rows to the tables they point at, and the
    /// portrait names to bust.xml.
    /// </summary>
    [Fact]
    public void PresentationRowsNameOnlyRowsThatExist()
    {
        foreach (SkillClientData s in Tables.SkillClientDataPool.Values)
        {
            foreach (var map in new[] { s.SkillEffect, s.BuffEffect, s.DebuffEffect })
            {
                foreach (var (_, group) in map)
                {
                    Assert.All(group.Mem, id => Assert.NotNull(Tables.FindEffectClientData(id)));
                }
            }

            // Buff keys are an effect rule id × 100 + the layer.
            foreach (var (key, _) in s.BuffEffect)
            {
                // Key 12302 means rule 123, layer 2. Layer 0 is refused, so 12400 fails; a layer
                // of 100 would run over into the next rule's keys.
                Assert.NotNull(Tables.FindEffectData(key / 100));
                Assert.InRange(key % 100, 1, 99);
            }

            Assert.All(s.Audioid, id => Assert.NotNull(Tables.FindAudioData(id)));
        }

        foreach (EffectClientData e in Tables.EffectClientDataPool.Values)
        {
            Assert.All(e.Audioid, id => Assert.NotNull(Tables.FindAudioData(id)));
            Assert.True(e.BundlePath.Size() > 0);
        }

        foreach (SceneData s in Tables.SceneDataPool.Values)
        {
            Assert.All(s.Audioid, id => Assert.NotNull(Tables.FindAudioData(id)));
            Assert.Equal(s.Audioid.Count, s.Audioid.Distinct().Count());
            Assert.All(s.Obj, id => Assert.NotNull(Tables.FindSceneObjData(id)));
            Assert.True(s.SceneName.Size() > 0);
        }

        // Every portrait the data names is in the portrait table.
        var bust = XDocument.Load(Path.Combine(ContentFolders.Built, "config", "bust.xml")).Root!.Elements("item")
            .ToDictionary(e => (string)e.Attribute("name")!, e => (string)e.Attribute("value")!);
        // The portrait names were read into a dictionary, which throws on a duplicate name, so
        // bust.xml must name each portrait once.
        Assert.All(Tables.HeroClientDataPool.Values, h => Assert.True(bust.ContainsKey(h.ModePath.CloneToString()), h.ModePath.CloneToString()));
        Assert.All(Tables.ChapterDataPool.Values, c => Assert.True(bust.ContainsKey(c.Name.CloneToString())));
        Assert.All(Tables.SceneDataPool.Values, s => Assert.True(bust.ContainsKey(s.Name.CloneToString()), $"stage {s.Dataid}"));
        foreach (FightTalkData t in Tables.FightTalkDataPool.Values)
        {
            foreach (TalkDetail line in t.Conver)
            {
                string model = line.HeroModel.CloneToString();
                // The model name carries a two-character prefix that the portrait table lacks:
                // b_knight is looked up as knight. The name b_none needs no portrait.
                Assert.True(model == "b_none" || bust.ContainsKey(model[2..]), $"talk {t.Dataid}: {model}");
            }
        }
    }

    [Fact]
    public void StagesThatShareAScenePlaceTheSameSetPieces()
    {
        // The battle touches only its own stage's pieces: a piece of another stage on the same scene
        // would stand on the board, in the way of the view, for the whole fight.
        var problems = new List<string>();
        // Stages are grouped by scene name; a scene used by one stage passes, having nothing to
        // differ from.
        foreach (var scene in Tables.SceneDataPool.Values.GroupBy(s => s.SceneName.CloneToString()))
        {
            // Each stage is reduced to one string of its piece names. Sorting makes the order in
            // Obj irrelevant, while a piece placed twice still counts twice. Names alone are
            // compared, not positions.
            var sets = scene.Select(stage => (stage.Dataid, Pieces: string.Join(",", stage.Obj
                .Select(id => Tables.FindSceneObjData(id)?.ObjName.CloneToString() ?? "?").Order(StringComparer.Ordinal)))).ToList();
            // Differences are collected rather than asserted at once, so one run lists all the
            // scenes that disagree.
            if (sets.Select(s => s.Pieces).Distinct().Count() > 1)
                problems.Add($"{scene.Key}: " + string.Join("; ", sets.Select(s => $"{s.Dataid} [{s.Pieces}]")));
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Builds the set of blocked cells for each stage, then tests the placed heroes and the free
    /// line-up cells against it.
    /// </summary>
    [Fact]
    public void StagesPlaceEveryHeroOnAFreeCellOfTheirBoard()
    {
        foreach (SceneData s in Tables.SceneDataPool.Values)
        {
            var blocked = new HashSet<(int, int)>();
            // Cells are stored flat as x, z, x, z; the i + 1 bound keeps an odd value at the end
            // from being read as half a pair.
            for (int i = 0; i + 1 < s.BreakPos.Count; i += 2)
            {
                blocked.Add((s.BreakPos[i], s.BreakPos[i + 1]));
            }

            foreach (int id in s.Obj)
            {
                SceneObjData o = Tables.FindSceneObjData(id)!;
                // A set piece blocks its own cell and each further cell in OtherPos, which holds
                // board coordinates and not offsets from the piece.
                blocked.Add((o.ObjX, o.ObjZ));
                for (int i = 0; i + 1 < o.OtherPos.Count; i += 2)
                {
                    blocked.Add((o.OtherPos[i], o.OtherPos[i + 1]));
                }
            }

            // Cells count from 0, so a board with MaxCol 8 has columns 0 to 7.
            bool On((int X, int Z) c) => c.X >= 0 && c.Z >= 0 && c.X < s.MaxCol && c.Z < s.MaxRow;
            // Shared by the four teams, so heroes of different teams cannot stand on one cell
            // either.
            var used = new HashSet<(int, int)>();
            foreach (RowList<int> team in new[] { s.Team1Pos, s.Team2Pos, s.Team3Pos, s.Team4Pos })
            {
                // Four values make one hero: id, a number from 0 to 3, x and z. So 10002, 1, 3, 4
                // puts hero 10002 on cell (3, 4).
                Assert.Equal(0, team.Count % 4);
                for (int i = 0; i < team.Count; i += 4)
                {
                    Assert.NotNull(Tables.FindHeroData(team[i]));
                    Assert.InRange(team[i + 1], 0, 3);
                    var cell = (team[i + 2], team[i + 3]);
                    // The order matters: Add comes last and runs only for a cell that is on the
                    // board and free. It returns false when another hero already took the cell.
                    Assert.True(On(cell) && !blocked.Contains(cell) && used.Add(cell), $"stage {s.Dataid}: hero {team[i]} at {cell}");
                }
            }

            foreach (RowList<int> em in new[] { s.Team1EmPos, s.Team2EmPos })
            {
                Assert.Equal(0, em.Count % 2);
                for (int i = 0; i < em.Count; i += 2)
                {
                    var cell = (em[i], em[i + 1]);
                    // Line-up cells must also avoid the placed heroes, so this loop has to run
                    // after the teams have filled the used set.
                    Assert.True(On(cell) && !blocked.Contains(cell) && !used.Contains(cell), $"stage {s.Dataid}: line-up cell {cell}");
                }
            }

            if (s.Team1EmPos.Count > 0)
            {
                // Two values make a cell, so a stage with MaxNum 5 needs at least ten values here.
                Assert.True(s.Team1EmPos.Count / 2 >= s.MaxNum, $"stage {s.Dataid}: fewer line-up cells than max_num");
                Assert.InRange(s.MinNum, 1, s.MaxNum);
            }

            Assert.Equal(4, s.ShowSize.Count);
            Assert.True(s.InstWin.Count > 0 && s.InstLost.Count > 0 && s.InstDesc.Count > 0);
        }

        // The ladder-data positions hold at most six defenders each.
        Assert.All(Tables.FindConfigData(1)!.LdSceneData, id => Assert.InRange(Tables.FindSceneData(id)!.Team2EmPos.Count / 2, 1, 6));
    }

    /// <summary>
    /// Checks the parameters of scripted actions by kind, then looks for rows nothing leads to, so
    /// a new action or event must be hooked up before it passes.
    /// </summary>
    [Fact]
    public void ScriptsAndConditionsReferToRowsThatExist()
    {
        foreach (FightEventActionData a in Tables.FightEventActionDataPool.Values)
        {
            // Only the kinds listed have a layout checked; an action of another kind passes
            // through.
            switch (a.Action)
            {
                case 1:
                    Assert.NotNull(Tables.FindFightTalkData(a.ActParam[0]));
                    break;
                case 6:
                    Assert.NotNull(Tables.FindHeroData(a.ActParam[0]));
                    Assert.Equal(5, a.ActParam.Count);
                    break;
                // The parameters come in groups of five. The count above 0 is asked for separately
                // because 0 % 5 is 0 as well.
                case 11:
                    Assert.True(a.ActParam.Count > 0 && a.ActParam.Count % 5 == 0);
                    break;
                case 102:
                    Assert.True(a.ActParam.Count > 0 && a.ActParam.Count % 3 == 0);
                    break;
            }
        }

        // Every action is reached from an event, every event from a stage.
        var reached = Tables.FightEventDataPool.Values.SelectMany(e => e.ActionId).ToHashSet();
        // The check starts from the rows: an action that no event lists fails, and likewise below
        // an event that no stage lists.
        Assert.All(Tables.FightEventActionDataPool.Keys, id => Assert.Contains(id, reached));
        var events = Tables.SceneDataPool.Values.SelectMany(s => s.EventId).ToHashSet();
        Assert.All(Tables.FightEventDataPool.Keys, id => Assert.Contains(id, events));

        // Item use conditions name condition rows; award lists stay clear of the ladder-silver marker.
        Assert.All(Tables.ItemDataPool.Values.SelectMany(i => i.Condition), id => Assert.NotNull(Tables.FindTaskConditionData(id)));
        Assert.All(Tables.RewardDataPool.Keys, id => Assert.NotEqual(9000000, id));
        var kinds = Tables.TaskConditionDataPool.Values.Select(c => c.Type).ToHashSet();
        output.WriteLine("condition kinds in use: " + string.Join(",", kinds.Order()));
        Assert.True(kinds.Count >= 25);
    }

    /// <summary>
    /// Tests each condition's parameters against the layout of its kind, then checks that the hero
    /// counts of each dispatch mission can be met.
    /// </summary>
    [Fact]
    public void ConditionsFitTheLayoutsOfTheirKinds()
    {
        bool Hero(int id) => Tables.FindHeroData(id) != null;
        // The first value of such a condition is a comparison mode; Holds below reads 0 as equal,
        // 1 as at least and 2 as at most.
        bool Mode(RowList<int> p) => p.Count >= 2 && p[0] is >= 0 and <= 2;
        foreach (TaskConditionData c in Tables.TaskConditionDataPool.Values)
        {
            RowList<int> p = c.Param;
            string row = $"condition {c.Dataid}: kind {c.Type} {{{string.Join(",", p)}}}";
            // Kinds with a layout of their own come first. Lists that mix ids with other values
            // are tested by position: hero and item ids sit at even indexes, and RECORD_CMP keeps
            // a mode at each third place. The last arm takes the remaining kinds from 1 to 31,
            // which need exactly a mode and a value; kind 32 would fail.
            bool ok = (Define.EnumTaskCond)c.Type switch
            {
                Define.EnumTaskCond.ADD_HERO => p.Count > 0 && p.All(Hero),
                Define.EnumTaskCond.PARAM_HERO => p.Count > 0 && p.All(Hero),
                Define.EnumTaskCond.CHANGE_HERO_LEVEL or Define.EnumTaskCond.CHANGE_HERO_PHYSICAL =>
                    p.Count > 0 && p.Count % 2 == 0 && p.Where((_, i) => i % 2 == 0).All(Hero),
                Define.EnumTaskCond.CHANGE_ITEM => p.Count > 0 && p.Count % 2 == 0 && p.Where((_, i) => i % 2 == 0).All(id => Tables.FindItemData(id) != null),
                Define.EnumTaskCond.INSTANCE => p.Count > 0 && p.All(id => Tables.FindSceneData(id) != null),
                Define.EnumTaskCond.CHALLENGE => p.Count > 0 && p.All(id => id is >= 10000 and < 20000 && Tables.FindSceneData(id) != null),
                Define.EnumTaskCond.SUC_TASK or Define.EnumTaskCond.FAIL_TASK => p.Count == 2 && Tables.FindTaskData(p[0]) != null && p[1] > 0,
                Define.EnumTaskCond.TASK_STATE => p.Count == 2 && Tables.FindTaskData(p[0]) != null && p[1] is >= 0 and <= 3,
                Define.EnumTaskCond.ABSOLUTE_TIME => DateTime.TryParseExact(c.ParamTime.CloneToString(), "yyyyMMddHHmm", CultureInfo.InvariantCulture, DateTimeStyles.None, out _),
                Define.EnumTaskCond.RELATIVE_TIME => p.Count == 1 && p[0] > 0,
                Define.EnumTaskCond.PARAM_HERO_LEVEL or Define.EnumTaskCond.PARAM_HERO_PHYSICAL => p.Count == 1 && p[0] > 0,
                Define.EnumTaskCond.RECORD_CMP => p.Count > 0 && p.Count % 3 == 0 && p.Where((_, i) => i % 3 == 2).All(m => m is >= 0 and <= 2),
                // Kind 0 never holds: the one row that marks items nobody can use.
                (Define.EnumTaskCond)0 => c.Dataid == 100 && p.Count == 0,
                _ => c.Type is >= 1 and <= 31 && Mode(p) && p.Count == 2,
            };
            Assert.True(ok, row);
        }

        // A dispatch mission offers one to five slots, and some number of heroes in them meets all
        // its hero-count conditions and covers the heroes it names.
        foreach (TaskData t in Tables.TaskDataPool.Values.Where(t => t.ShowType > 100))
        {
            var begin = t.BeginCon.Select(id => Tables.FindTaskConditionData(id)!).ToList();
            var counts = begin.Where(c => c.Type == (int)Define.EnumTaskCond.PARAM_HERO_NUM).ToList();
            Assert.NotEmpty(counts);
            // The first hero-count condition sets the slots. Mode 1 has no upper bound, so it
            // gives five; otherwise the value is the number: {2, 3} gives three slots.
            int slots = counts[0].Param[0] == 1 ? 5 : counts[0].Param[1];
            Assert.InRange(slots, 1, 5);
            int named = begin.Where(c => c.Type == (int)Define.EnumTaskCond.PARAM_HERO).Sum(c => c.Param.Count);
            bool Holds(TaskConditionData c, int n) => c.Param[0] switch { 0 => n == c.Param[1], 1 => n >= c.Param[1], _ => n <= c.Param[1] };
            // Tries each team size from the number of named heroes, at least 1, up to the slots.
            // With two named and three slots it tries 2 and 3. With four named and three slots the
            // length is held at 0, since Range throws on a negative count, and Any then reports
            // failure.
            Assert.True(Enumerable.Range(Math.Max(1, named), Math.Max(0, slots - Math.Max(1, named) + 1)).Any(n => counts.All(c => Holds(c, n))),
                $"dispatch {t.Dataid}: no number of heroes fits its {slots} slots");
        }
    }
}
