using System.Globalization;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Game;

namespace Client.Tests.content;

// What the player reads agrees with what the rows do: skill texts name the skill's own power, damage
// kind, reach, area, states, chances and turns; the fallback texts of the presentation rows are the
// language texts; hero texts name the hero's role; missions and their groups have a picture.
[Collection(core.ClientSingletons.Name)]
public partial class ContentTextTests
{
    private static readonly Lazy<StaticTableSet> Set = new(() => StaticTableSet.LoadFolder(ContentFolders.Built + "/"));
    private static readonly Lazy<Language> Texts = new(LanguageKeyTests.Chinese);

    private static StaticTableSet Tables => Set.Value;

    private static readonly string[] DamageKinds = ["", "外功", "内功", "真实"];

    // The area words and the regions they stand for (type, then the parameters).
    private static readonly (string Words, int Type, int[] Params)[] Areas =
    [
        ("十字五格", 1, [0, 2]), ("十字五格", 2, [2, 1, 3, 4, 5, 7]), ("横排三格", 2, [2, 3, 4, 5]),
        ("九宫格", 2, [2, 0, 1, 2, 3, 4, 5, 6, 7, 8]), ("两格菱形", 1, [0, 3]), ("三格菱形", 1, [0, 4]),
        ("周围四格", 1, [1, 2]), ("周围两格", 1, [1, 3]), ("身后一格", 2, [2, 1, 4]), ("身后两格", 2, [3, 12, 7, 2]),
        ("后方三格", 2, [2, 0, 1, 2, 4]), ("全场", 4, []),
    ];

    // The state words and the state kinds they stand for.
    private static readonly (string Word, int Kind)[] StateWords =
    [
        ("眩晕", StateKind.Stun), ("沉默", StateKind.Silent), ("缴械", StateKind.Disarm), ("定身", StateKind.Stop),
        ("嘲讽", StateKind.Taunt), ("显形", StateKind.Visible), ("隐身", StateKind.Invisible), ("无敌", StateKind.Invincible),
        ("免疫", StateKind.Immune), ("中毒", StateKind.DamageOverTime), ("流血", StateKind.DamageOverTime),
        ("灼烧", StateKind.DamageOverTime), ("回春", StateKind.HealOverTime), ("击退", StateKind.BeatBack),
        ("击飞", StateKind.BeatFly), ("冲锋", StateKind.Sprint), ("瞬移", StateKind.Blink), ("拉至", StateKind.MoveTo),
    ];

    private static List<int> StateParams(StateData s) =>
        [.. s.ParamArray.Select(t => int.Parse(t.CloneToString(), CultureInfo.InvariantCulture))];

    private static IEnumerable<(EffectData Effect, StateData State)> States(IEnumerable<int> effects) =>
        effects.Select(id => Tables.FindEffectData(id)!)
            .SelectMany(e => e.StubsArray.Select(id => (e, Tables.FindStateData(id)!)));

    [GeneratedRegex(@"\d+%攻击的(外功|内功|真实)伤害|恢复\d+%攻击")]
    private static partial Regex AnyAmount();

    [GeneratedRegex(@"受到(\d+)%攻击的伤害")]
    private static partial Regex DamageOverTime();

    [GeneratedRegex(@"恢复(\d+)%最大气血")]
    private static partial Regex HealOverTime();

    [GeneratedRegex(@"可叠加(\d+)层")]
    private static partial Regex Layers();

    [Fact]
    public void SkillTextsSayWhatTheSkillRowsDo()
    {
        var wrong = new List<string>();
        foreach (SkillData s in Tables.SkillDataPool.Values)
        {
            string text = Texts.Value.FindString("skill_desc_" + s.Dataid);
            void Check(bool ok, string what)
            {
                if (!ok)
                {
                    wrong.Add($"skill {s.Dataid} ({what}): {text}");
                }
            }

            if (s.SkillType == 1)
            {
                Check(text.StartsWith("被动", StringComparison.Ordinal), "a passive says so");
                continue;
            }

            // The amount and its kind.
            int power = int.TryParse(s.SkillPower.CloneToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int p) ? p : 0;
            if (power > 0)
            {
                string amount = s.DamageType == 4 ? $"恢复{power}%攻击的气血" : $"造成{power}%攻击的{DamageKinds[s.DamageType]}伤害";
                Check(text.Contains(amount, StringComparison.Ordinal), amount);
            }
            else
            {
                Check(!AnyAmount().IsMatch(text), "no amount");
            }

            // The reach, for skills aimed away from the caster.
            if (s.RangeType == 1 && s.RangeTypeParam.Count == 2 && s.RangeTypeParam[1] > 1)
            {
                int near = s.RangeTypeParam[0], far = s.RangeTypeParam[1] - 1;
                string reach = near <= 1 ? (far == 1 ? "相邻" : $"{far}格内") : $"{near}至{far}格";
                Check(text.Contains(reach, StringComparison.Ordinal), reach);
            }

            // The area: one word for a region of more than one cell, none for a single cell.
            bool single = s.RegionType == 1 && s.RegionTypeParam.SequenceEqual([0, 1]);
            var words = Areas.Where(a => text.Contains(a.Words, StringComparison.Ordinal)).Select(a => a.Words).Distinct().ToList();
            Check(single ? words.Count == 0 : words.Count == 1, "one area word for an area");
            foreach (string w in words)
            {
                Check(Areas.Any(a => a.Words == w && a.Type == s.RegionType && a.Params.SequenceEqual(s.RegionTypeParam)), w);
            }

            // States: named exactly when an effect carries them, with the effect's chance and turns.
            var held = States(s.EffectArray).ToList();
            foreach ((string word, int kind) in StateWords)
            {
                bool named = text.Contains(word, StringComparison.Ordinal);
                var carriers = held.Where(h => h.State.TypeId == kind).Select(h => h.Effect).ToList();
                // Poison, bleeding and burning are one kind: each word needs it, and it needs one of them.
                Check(kind == StateKind.DamageOverTime ? !named || carriers.Count > 0 : named == carriers.Count > 0, word);

                if (!named || carriers.Count == 0)
                {
                    continue;
                }

                EffectData e = carriers[0];
                Match turns = Regex.Match(text, word + @"(\d+)回合");
                if (!turns.Success)
                {
                    turns = Regex.Match(text, @"(\d+)回合内" + word);
                }

                if (turns.Success)
                {
                    Check(int.Parse(turns.Groups[1].Value, CultureInfo.InvariantCulture) == e.Timeout, $"{word}: {e.Timeout} turns");
                }

                Match chance = Regex.Match(text, @"(\d+)%几率使其" + word);
                Check(e.SuccRatio >= 100 ? !chance.Success : chance.Success && int.Parse(chance.Groups[1].Value, CultureInfo.InvariantCulture) == e.SuccRatio,
                    $"{word}: chance {e.SuccRatio}%");
            }

            Check(!held.Any(h => h.State.TypeId == StateKind.DamageOverTime) || StateWords.Any(w => w.Kind == StateKind.DamageOverTime && text.Contains(w.Word, StringComparison.Ordinal)),
                "damage over time");

            // The numbers of effects over time, on heroes and on the board.
            var overTime = States(s.EffectArray.Concat(s.MapEffectArray)).ToList();
            foreach (Match m in DamageOverTime().Matches(text))
            {
                int share = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
                Check(overTime.Any(h => h.State.TypeId == StateKind.DamageOverTime && StateParams(h.State)[1] == share), $"{share}% damage over time");
            }

            foreach (Match m in HealOverTime().Matches(text))
            {
                int share = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
                Check(overTime.Any(h => h.State.TypeId == StateKind.HealOverTime && StateParams(h.State)[1] == share), $"{share}% healing over time");
            }

            foreach (Match m in Layers().Matches(text))
            {
                int layers = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
                Check(held.Any(h => h.Effect.MaxCountValArray.Count > 0 && h.Effect.MaxCountValArray[0] == layers), $"{layers} layers");
            }

            Check(s.ReleaseTimes != 1 || text.Contains("每场战斗限用一次", StringComparison.Ordinal), "once a fight");
        }

        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void PresentationRowsCarryTheLanguageTextsAsTheirFallbacks()
    {
        // The hero panel shows the row's own description, the rest of the client the language text.
        foreach (SkillClientData s in Tables.SkillClientDataPool.Values)
        {
            Assert.Equal(Texts.Value.FindString("skill_name_" + s.Dataid), s.SkillName.CloneToString());
            Assert.Equal(Texts.Value.FindString("skill_desc_" + s.Dataid), s.SkillDesc.CloneToString());
        }

        foreach (HeroClientData h in Tables.HeroClientDataPool.Values)
        {
            Assert.Equal(Texts.Value.FindString("hero_name_" + h.Dataid), h.Name.CloneToString());
        }
    }

    [Theory]
    [InlineData(1, "守护")]
    [InlineData(2, "斗士")]
    [InlineData(3, "刺客")]
    [InlineData(4, "远攻")]
    [InlineData(5, "术士")]
    [InlineData(6, "医者")]
    [InlineData(7, "控场")]
    [InlineData(8, "辅助")]
    public void HeroTextsNameTheHerosRole(int role, string word)
    {
        var heroes = Tables.HeroDataPool.Values.Where(h => h.Dataid <= 10999 && h.ProDamage == role).ToList();
        Assert.NotEmpty(heroes);
        Assert.All(heroes, h => Assert.Contains("·" + word + "】", Texts.Value.FindString("hero_desc_" + h.Dataid), StringComparison.Ordinal));
    }

    [Fact]
    public void MissionsAndTheirGroupsHaveAPicture()
    {
        var bust = XDocument.Load(Path.Combine(ContentFolders.Built, "config", "bust.xml")).Root!.Elements("item")
            .Select(e => (string)e.Attribute("name")!).ToHashSet();
        bool IsItemSprite(string name) =>
            name.StartsWith("item_", StringComparison.Ordinal) && int.TryParse(name[5..], NumberStyles.None, CultureInfo.InvariantCulture, out int id)
            && Tables.FindItemData(id) != null;

        var shown = Tables.TaskDataPool.Values.Where(t => t.IsHide == 0).ToList();
        Assert.NotEmpty(shown);
        foreach (TaskData t in shown)
        {
            // A portrait first; without one, the mission's item.
            string portrait = Texts.Value.FindString("task_bust_" + t.Dataid);
            string item = Texts.Value.FindString("task_item_" + t.Dataid);
            Assert.True(portrait.Length > 0 ? bust.Contains(portrait) : IsItemSprite(item), $"mission {t.Dataid}: portrait '{portrait}', item '{item}'");
        }

        foreach (int group in shown.Select(t => (int)t.ShowType).Distinct())
        {
            string portrait = Texts.Value.FindString("task_show_type_bust_" + group);
            string item = Texts.Value.FindString("task_show_type_item_" + group);
            Assert.True(portrait.Length > 0 ? bust.Contains(portrait) : IsItemSprite(item), $"mission group {group}");
        }
    }

    [Fact]
    public void MissionTextsNameStagesAsTheStageListsShowThem()
    {
        // The lists call story levels 引子一 … 第一关 … and challenges 第一关 …; a stage's own name
        // is only its key's, which no list shows, so a mission naming it names a stage nobody finds.
        // (A boss may bear its stage's name: that is the hero's name, shown on the board.)
        var heroes = Tables.HeroDataPool.Keys.Select(id => Texts.Value.FindString("hero_name_" + id)).ToHashSet();
        var stages = Tables.ChapterDataPool.Values.SelectMany(c => c.SceneData).Concat(Tables.SceneDataPool.Keys.Where(id => id is >= 10000 and <= 19999));
        var names = stages.Select(id => Texts.Value.FindString("ui_scene_name_" + id)).Where(n => n.Length > 0 && !heroes.Contains(n)).ToList();
        Assert.Contains("山道遇匪", names);
        foreach (TaskData task in Tables.TaskDataPool.Values)
        {
            string text = Texts.Value.FindString("task_desc_" + task.Dataid);
            Assert.All(names, n => Assert.DoesNotContain(n, text, StringComparison.Ordinal));
        }
        Assert.Contains("「引子一」", Texts.Value.FindString("task_desc_11001"), StringComparison.Ordinal);
    }

    [Fact]
    public void TheHubsClosedEntriesSayWhatOpensThem()
    {
        // Ladder and prestige open with one hero more than the hub's limit; the challenges with the star
        // of the story's last level.
        string heroes = (DlgMyMain.FewHeroes + 1).ToString(CultureInfo.InvariantCulture) + "名英雄";
        Assert.Contains(heroes, Texts.Value.FindString("msg_ladder_not_open"), StringComparison.Ordinal);
        Assert.Contains(heroes, Texts.Value.FindString("msg_prestige_not_open"), StringComparison.Ordinal);
        Assert.Equal(DlgMyMain.KingStage, Tables.ChapterDataPool.Values.Last().SceneData.Last());
        Assert.Contains("全部关卡", Texts.Value.FindString("msg_challenge_not_open"), StringComparison.Ordinal);
    }
}
