/*
 * Checks the shipped battle tables through two views of the same content: the raw rows of the
 * table set and the templates the engine loader builds from them. Both load once, on first use,
 * and are shared by the tests, which only read them and can run in any order. The sweeping tests
 * take ids from the raw pools and look up the template for each; the theories pin chosen skill ids
 * to a state kind or a cleansing, so reworking such a skill means revisiting its data line here.
 */
using Game;

namespace Client.Tests.content;

// The battle rows of the shipped set read as the fight engine reads them: every state, effect,
// tree node, event and action means something under the engine's rules, and the heroes' kits keep
// the kinds of play they are written for.
public class EngineRowsTests
{
    /// <summary>
    /// Lazy keeps an exception thrown by its factory, so content that fails to load fails each test
    /// that needs it with the same error.
    /// </summary>
    private static readonly Lazy<StaticTableSet> Set = new(() => StaticTableSet.LoadFolder(ContentFolders.Built + "/"));
    private static readonly Lazy<EngineData> Data = new(() => EngineDataLoader.FromTables(Set.Value));

    private static StaticTableSet Tables => Set.Value;

    /// <summary>
    /// The first test accepts only kinds listed here, so a state row of a newly added kind fails
    /// until the kind joins this list.
    /// </summary>
    private static readonly int[] StateKinds =
    [
        StateKind.Silent, StateKind.Stop, StateKind.Stun, StateKind.Disarm, StateKind.Taunt, StateKind.Visible,
        StateKind.Invisible, StateKind.Invincible, StateKind.Immune, StateKind.DamageOverTime, StateKind.HealOverTime,
        StateKind.InnerOverTime, StateKind.Summon, StateKind.BreakObject, StateKind.RaiseObject, StateKind.BeatBack,
        StateKind.Sprint, StateKind.Fly, StateKind.Blink, StateKind.BeatFly, StateKind.MoveTo,
    ];

    /// <summary>
    /// Ids come from the raw pool, so a row without a template comes out as null and breaks the
    /// test using it instead of being skipped. The lookups run again on each enumeration.
    /// </summary>
    private static IEnumerable<EffectTemplate> AllEffects => Tables.EffectDataPool.Keys.Select(id => Data.Value.Effect(id)!);

    private static IEnumerable<SkillTemplate> AllSkills => Tables.SkillDataPool.Keys.Select(id => Data.Value.Skill(id)!);

    [Fact]
    public void StatesAreKindsTheEngineKnowsWithParametersInTheirRange()
    {
        foreach (StateData row in Tables.StateDataPool.Values)
        {
            int kind = row.TypeId;
            Assert.True(StateKinds.Contains(kind), $"state {row.Dataid}: kind {kind} does nothing");
            // Parsing is strict: an empty or non-numeric parameter throws here, before the
            // messages below can name the state.
            var p = row.ParamArray.Select(t => int.Parse(t.CloneToString(), System.Globalization.CultureInfo.InvariantCulture)).ToList();
            switch (kind)
            {
                case StateKind.DamageOverTime:
                    // The count is tested first, so a short list fails with this message and not
                    // with an index error. Parameters 0, 30, 2 pass; 0, 30, 4 fail on the damage
                    // kind.
                    Assert.True(p.Count == 3 && p[1] > 0 && p[2] is >= 1 and <= 3, $"state {row.Dataid}: damage over time needs a share of attack and a damage kind");
                    break;
                case StateKind.HealOverTime:
                    Assert.True(p.Count == 2 && p[1] > 0, $"state {row.Dataid}: healing over time needs a share of max HP");
                    break;
                case StateKind.BeatBack:
                case StateKind.BeatFly:
                    Assert.True(p.Count == 1 && p[0] is >= 1 and <= 10, $"state {row.Dataid}: a push names its cells");
                    break;
                default:
                    // Counter kinds must come without parameters; the remaining kinds pass with
                    // whatever parameters they hold.
                    if (StateKind.IsCounter(kind))
                    {
                        Assert.Empty(p);
                    }

                    break;
            }
        }
    }

    [Fact]
    public void EffectsLandOnSomeoneAndDoWhatTheyHold()
    {
        foreach (EffectTemplate e in AllEffects)
        {
            Assert.InRange(e.Mask, 1, 8);
            Assert.InRange(e.SuccRatio, 1, 100);
            Assert.True(e.Timeout >= -1, $"effect {e.DataId}: timeout {e.Timeout}");
            Assert.Empty(e.End);
            // An effect counts as cleansing as soon as one skill lists it in its DeeffectArray. It
            // is then judged by its tags alone, since the branch skips the checks on states and
            // held values below.
            bool cleansing = Tables.SkillDataPool.Values.Any(s => s.DeeffectArray.Contains(e.DataId));
            if (cleansing)
            {
                // A cleansing sweeps a group of effects by tag, and some effect carries each tag.
                Assert.True(e.HasTags, $"cleansing {e.DataId} has no tag");
                // The carrier must be a different, lasting effect; otherwise a cleansing would
                // satisfy the check with its own tag.
                Assert.All(e.Tags, t => Assert.Contains(AllEffects, o => o.DataId != e.DataId && o.Lasting && o.Tags.Contains(t)));
                continue;
            }

            Assert.True(e.States.Length > 0 || e.Begin.Length > 0, $"effect {e.DataId} changes nothing");
            if (!e.Lasting)
            {
                // Once: resources, displacement and summons act; counters and held values would not.
                Assert.All(e.States, s => Assert.True(StateKind.IsDisplacement(s.Kind) || s.Kind == StateKind.Summon, $"effect {e.DataId}: state {s.DataId} needs a lasting effect"));
                Assert.All(e.Begin, c => Assert.True(ParamCode.IsResource(c.Code), $"effect {e.DataId}: held code {c.Code} needs a lasting effect"));
            }
            else
            {
                Assert.All(e.States, s => Assert.False(StateKind.IsDisplacement(s.Kind), $"effect {e.DataId}: a displacement acts once"));
            }
        }
    }

    [Fact]
    public void SkillsUseTheirEffectsWhereTheEngineAppliesThem()
    {
        foreach (SkillTemplate s in AllSkills)
        {
            // Compares the ids a skill lists with the templates resolved for them: three ids with
            // only two templates fail here, where the loops below would just see fewer effects.
            Assert.Equal(s.EffectArray.Length, s.Effects.Length);
            Assert.Equal(s.DeeffectArray.Length, s.Deeffects.Length);
            Assert.Equal(s.MapEffectArray.Length, s.MapEffects.Length);
            if (s.SkillType == SkillTemplate.TypePassive)
            {
                // Narrower than the 1 to 8 allowed for effects in general: masks 5, 6 and 7 are
                // refused on a passive.
                Assert.All(s.Effects, e => Assert.True(e.Mask is 1 or 2 or 3 or 4 or 8, $"passive {s.DataId}: mask {e.Mask} lands on nobody"));
                Assert.All(s.Effects, e => Assert.Equal(-1, e.Timeout));
            }

            foreach (EffectTemplate e in s.Effects)
            {
                // The caster's own displacements go to the aimed cell; one that skill is aimed at its
                // own cell would not move.
                if (e.Mask == 2 && e.States.Any(st => StateKind.IsDisplacement(st.Kind)))
                {
                    // The first range parameter is the nearest distance that can be aimed at, so
                    // 1, 4 passes while 0, 4 would let the caster pick its own cell. The length
                    // test guards the index.
                    Assert.True(s.RangeParams.Length >= 2 && s.RangeParams[0] >= 1, $"skill {s.DataId} moves its caster onto its own cell");
                }

                // Buffs for the caster alone last past its own turn.
                if (e.Mask == 2 && e.Lasting)
                {
                    // A timeout of 1 fails, 2 passes, and -1 passes as the value that passives
                    // must carry too.
                    Assert.True(e.Timeout is -1 or >= 2, $"skill {s.DataId}: effect {e.DataId} ends with the caster's turn");
                }
            }

            foreach (EffectTemplate m in s.MapEffects)
            {
                Assert.True(m.Lasting, $"skill {s.DataId}: board effect {m.DataId} lies nowhere");
                Assert.InRange(m.MaskParam, 1, 3);
            }
        }
    }

    [Fact]
    public void BehaviourTreesAreWalkableFromEveryHero()
    {
        var nodes = Tables.BevTreeNodeDataPool.Keys.Select(id => Data.Value.Node(id)!).ToList();
        foreach (AiNode n in nodes)
        {
            Assert.InRange(n.Type, AiNode.Selector, AiNode.Condition);
            // Resolving the children first lets the sequence case below read their types without a
            // null check.
            Assert.All(n.Children, c => Assert.NotNull(Data.Value.Node(c)));
            switch (n.Type)
            {
                case AiNode.Action:
                    Assert.InRange(n.Param(0, 0), AiTree.ActBest, AiTree.ActPass);
                    break;
                case AiNode.Condition:
                    // The sign is dropped before the range check, so a condition code and its
                    // negative are both accepted.
                    Assert.InRange(Math.Abs(n.Param(0, 0)), AiCondition.HpBelow, AiCondition.CanAct);
                    break;
                case AiNode.Selector:
                    Assert.NotEmpty(n.Children);
                    break;
                case AiNode.Sequence:
                    // Conditions first, then the one action that yields the decision.
                    Assert.NotEmpty(n.Children);
                    // With a single child this slice is empty and passes. The last child only has
                    // to be something other than a condition, so a nested selector or sequence is
                    // accepted as well as an action.
                    Assert.All(n.Children[..^1], c => Assert.Equal(AiNode.Condition, Data.Value.Node(c)!.Type));
                    Assert.NotEqual(AiNode.Condition, Data.Value.Node(n.Children[^1])!.Type);
                    break;
            }
        }

        // Every hero has a tree whose root is a selector ending in a decision that always holds.
        var reached = new HashSet<int>();
        foreach (HeroData h in Tables.HeroDataPool.Values)
        {
            AiNode root = Data.Value.Node(h.Ai)!;
            Assert.Equal(AiNode.Selector, root.Type);
            AiNode last = Data.Value.Node(root.Children[^1])!;
            Assert.True(last.Type == AiNode.Action && last.Param(0, 0) == AiTree.ActPass, $"tree {h.Ai} does not end its turn");
            Walk(root.DataId, reached);
        }

        // The set gathers nodes over the trees of all heroes, so a node that no hero's tree leads
        // to fails here. Both sides are sorted because neither pool order nor set order matters.
        Assert.Equal(nodes.Select(n => n.DataId).Order(), reached.Order());
    }

    /// <summary>
    /// Adds the node and everything below it to the shared set. Each id must resolve, which the
    /// child check in the calling test has established by then.
    /// </summary>
    private static void Walk(int id, HashSet<int> reached)
    {
        // A node already in the set ends the descent, so subtrees shared between heroes are walked
        // once and a loop in the children cannot recurse forever.
        if (!reached.Add(id))
        {
            return;
        }

        foreach (int c in Data.Value.Node(id)!.Children)
        {
            Walk(c, reached);
        }
    }

    [Fact]
    public void EventsFireOnTheEngineTriggersOfTheirStage()
    {
        foreach (SceneData stage in Tables.SceneDataPool.Values)
        {
            // Collects the ids of the heroes this stage fields, built from team and slot, for the
            // death triggers below. Each four values of a team list are one hero: the second hero
            // of the third team has t = 2 and i = 4, giving 3000 + 2000 + 1 = 5001. An incomplete
            // group at the end is not counted.
            var own = new HashSet<int>();
            RowList<int>[] teams = [stage.Team1Pos, stage.Team2Pos, stage.Team3Pos, stage.Team4Pos];
            for (int t = 0; t < 4; t++)
            {
                for (int i = 0; i + 3 < teams[t].Count; i += 4)
                {
                    own.Add(3000 + 1000 * t + i / 4);
                }
            }

            foreach (int id in stage.EventId)
            {
                EventTemplate e = Data.Value.Event(id)!;
                Assert.InRange(e.Trigger, EventTemplate.OnStart, EventTemplate.OnDeath);
                switch (e.Trigger)
                {
                    case EventTemplate.OnEnterCell:
                        // Cells are required, while an empty CellTeams passes, as do empty trigger
                        // parameters in the cases below, because Assert.All accepts an empty list.
                        Assert.NotEmpty(e.Cells);
                        Assert.All(e.CellTeams, t => Assert.InRange(t, 1, 4));
                        break;
                    case EventTemplate.OnRound:
                        // Rounds count from zero: a stage with MaxRound 20 accepts 0 to 19.
                        Assert.All(e.TriggerParams, r => Assert.InRange(r, 0, stage.MaxRound - 1));
                        break;
                    case EventTemplate.OnDeath:
                        Assert.All(e.TriggerParams, h => Assert.True(own.Contains(h), $"event {id} waits for hero {h}, whom stage {stage.Dataid} does not field"));
                        break;
                }

                foreach (int aid in e.Actions)
                {
                    EventActionTemplate a = Data.Value.Action(aid)!;
                    // In patterns "and" binds tighter than "or", so this reads as two ranges: 13
                    // and 100 pass, 14 and 99 fail.
                    Assert.True(a.Action is >= 0 and <= 13 or >= 100 and <= 103, $"action {aid}: code {a.Action}");
                    Assert.InRange(a.Range, 0, 1);
                    switch (a.Action)
                    {
                        case 0:
                            Assert.InRange(a.Param(0, 0), 1, 4);
                            break;
                        // The hero must exist in the loaded data. The second parameter counts from
                        // one, the rest from zero, with column before row: on a board of 12
                        // columns the column may be 0 to 11.
                        case 6:
                            Assert.NotNull(Data.Value.Hero(a.Param(0, 0)));
                            Assert.InRange(a.Param(1, 0), 1, 4);
                            Assert.InRange(a.Param(2, -1), 0, 3);
                            Assert.InRange(a.Param(3, -1), 0, stage.MaxCol - 1);
                            Assert.InRange(a.Param(4, -1), 0, stage.MaxRow - 1);
                            break;
                    }
                }
            }
        }
    }

    // The kinds of play each kit is written for, as the engine reads the skill.
    [Theory]
    [InlineData(10092, StateKind.Stun)]
    [InlineData(10032, StateKind.BeatBack)]
    [InlineData(10051, StateKind.Silent)]
    [InlineData(10192, StateKind.Disarm)]
    [InlineData(10031, StateKind.Taunt)]
    [InlineData(10153, StateKind.Taunt)]
    [InlineData(10102, StateKind.Stop)]
    [InlineData(10171, StateKind.DamageOverTime)]
    [InlineData(10041, StateKind.DamageOverTime)]
    [InlineData(10311, StateKind.DamageOverTime)]
    [InlineData(10022, StateKind.HealOverTime)]
    [InlineData(10253, StateKind.HealOverTime)]
    [InlineData(10033, StateKind.Invincible)]
    [InlineData(10095, StateKind.Invincible)]
    [InlineData(10091, StateKind.Immune)]
    [InlineData(10082, StateKind.Invisible)]
    [InlineData(10302, StateKind.Invisible)]
    [InlineData(10292, StateKind.Visible)]
    [InlineData(10074, StateKind.Sprint)]
    [InlineData(10042, StateKind.Blink)]
    [InlineData(10062, StateKind.BeatFly)]
    [InlineData(10191, StateKind.MoveTo)]
    public void KitsKeepTheirKindsOfPlay(int skill, int kind)
    {
        SkillTemplate s = Data.Value.Skill(skill)!;
        // One effect of the kind is enough. Only direct effects count; a state carried by a board
        // effect is covered by the next test.
        Assert.Contains(s.Effects, e => e.HasState(kind));
    }

    [Theory]
    [InlineData(10172, StateKind.DamageOverTime)]
    [InlineData(10313, StateKind.DamageOverTime)]
    public void FieldsLieOnTheBoard(int skill, int kind)
    {
        SkillTemplate s = Data.Value.Skill(skill)!;
        // Kind and mask must meet in the same board effect; two effects that each satisfy one half
        // do not pass.
        Assert.Contains(s.MapEffects, e => e.HasState(kind) && e.Mask == EffectMask.Enemies);
    }

    [Theory]
    [InlineData(10023)]
    [InlineData(10254)]
    [InlineData(10323)]
    public void CleansingsTakeOffEveryHarmfulEffect(int skill)
    {
        SkillTemplate s = Data.Value.Skill(skill)!;
        // Assert.Single also fails on several entries, so these skills must hold exactly one
        // cleansing effect, and that one has to cover the whole list.
        EffectTemplate d = Assert.Single(s.Deeffects);
        // The list is kept by hand: a new harmful effect is checked against the cleansings only
        // once its id is added.
        var harmful = new[] { 1001, 1003, 1004, 1005, 1007, 1022, 1031, 1032, 1033, 1051, 1052, 1053, 1054, 1055 };
        Assert.All(harmful, id => Assert.True(d.SharesTag(Data.Value.Effect(id)!), $"skill {skill} leaves effect {id}"));
        // The opposite limit: lasting effects with tag 3 must stay out of reach, so widening a
        // cleansing's tags, or giving such an effect a tag that a cleansing sweeps, fails here.
        Assert.DoesNotContain(AllEffects.Where(e => e.Lasting && e.Tags.Contains(3)), e => d.SharesTag(e));
    }
}
