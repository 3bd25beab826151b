/*
 * Fills an in-memory StaticTableSet with made-up rows for the load benchmarks and writes it out as
 * binary data files. Build derives its row counts from one unit, a hundredth of the wanted total,
 * then composes each row as text and has Add parse it into its pool. Because those counts are
 * fixed before the first loop runs, a row can name ids of a table that is filled later. Write
 * takes a finished set and returns the marshaled byte count, which Describe takes together with
 * the same set.
 */
using System.Globalization;
using System.Text;
using Game;

namespace Bench;

/// <summary>
/// A static data set of a given size for the load benchmarks: every one of the 26 data tables gets
/// rows shaped like game data (lists, texts, nested records), all references valid so that the
/// cross-table checks pass.
/// </summary>
public static class StaticDataSetBuilder
{
    /// <summary>
    /// Gives a list in the brace form of the row texts: 3 and 7 become {3,7}, and an empty list
    /// becomes {}.
    /// </summary>
    private static string L(IEnumerable<int> values) => "{" + string.Join(",", values.Select(v => v.ToString(CultureInfo.InvariantCulture))) + "}";

    /// <summary>
    /// The key comes from id and not from the text, so callers repeat the same number as the first
    /// field of text. FromString is looked up by name at run time: a row type without a public
    /// method of that name fails here with a NullReferenceException, and an exception thrown while
    /// parsing arrives wrapped in a TargetInvocationException.
    /// </summary>
    private static void Add<T>(OrderedMap<int, T> pool, int id, string text)
        where T : CMarshal, new()
    {
        var row = new T();
        // Rows share no interface for their text form; the set's own text-row path parses them.
        row.GetType().GetMethod("FromString")!.Invoke(row, [text]);
        pool.Add(id, row);
    }

    /// <summary>A set of about <paramref name="totalRows"/> rows in all.</summary>
    public static StaticTableSet Build(int totalRows)
    {
        var set = new StaticTableSet();
        // Integer division: 1000 gives unit 10, 199 gives unit 1. The floor of 1 keeps the counts
        // below positive, which matters because they serve as divisors in the % expressions. The
        // loops add about 104 rows per unit, so a round total is overshot a little and trimmed at
        // the end.
        int unit = Math.Max(1, totalRows / 100);
        int skills = 15 * unit;
        int effects = 15 * unit;
        int states = 3 * unit;
        int heroes = 5 * unit;
        int scenes = 4 * unit;
        int events = 3 * unit;
        int rewards = 3 * unit;
        int conditions = 3 * unit;
        int tasks = 3 * unit;

        for (int s = 1; s <= states; s++)
        {
            // Doubled braces are literal ones in an interpolated string, so s = 1 gives
            // 1,1,{{atk+1},{def 1}}: a list of two texts, each in its own braces.
            Add(set.StateDataPool, s, $"{s},{s % 7},{{{{atk+{s}}},{{def {s}}}}}");
        }

        for (int e = 1; e <= effects; e++)
        {
            // The form 1 + e % states runs from 1 to states and never gives 0, so it names an
            // existing state: with 3 states, e = 3 gives 1 and e = 5 gives 3. Other references in
            // Build are made the same way.
            Add(set.EffectDataPool, e, $"{e},{{hp<{e % 100}}},{e % 101},{e % 5},{1 + e % 8},0,{L([e % 64])},{L([e % 28, 3])},{L([50, e])},{L([1])},{L([e % 28])},{L([10])},{L([1 + e % states])},{L([e % 41])}");
        }

        for (int k = 1; k <= skills; k++)
        {
            Add(set.SkillDataPool, k, $"{k},{k % 3},{1 + k % 3},0,{L([k % 5])},1,{{{k * 10}}},0,{k % 50},0,0,{k % 30},{1 + k % 4},{1 + k % 4},{L([1, 3])},{k % 4},{1 + k % 4},{L([0, 1])},3,{k % 3},{k % 4},2,-1,{L([1 + k % effects])},{L([1 + (k * 7) % effects])},{L([])},{k * 10},{k % 10},{k % 40},0");
            // L brings its own braces inside the literal pair, so the nested field for k = 1 reads
            // {{1},{{1,2}},{2},{{3}}}, numbers alternating with lists of lists.
            Add(set.SkillClientDataPool, k, $"{k},1,0,{L([200, 400])},{k % 10},2,0,0,{{{{1}},{{{L([k, k + 1])}}},{{2}},{{{L([k + 2])}}}}},{{}},{{}},{{skill {k}}},{{the description of skill {k}}},{L([20001])}");
            Add(set.EffectClientDataPool, k, $"{k},{k % 11},{k % 4},{{}},{{fx_{k}}},0,1500,{k % 300},0,1,0,0,0,0,{L([0, 500, 0])},{L([])},{L([1000, 1000, 1000])},{L([20001])},1");
        }

        for (int h = 1; h <= heroes; h++)
        {
            // The multipliers spread the picks over the skill ids but can collide: with 15 skills,
            // hero 5 gets 6, 1, 11 and 11. Distinct then leaves three skills, so heroes do not all
            // have four.
            int[] own = [1 + h % skills, 1 + (h * 3) % skills, 1 + (h * 5) % skills, 1 + (h * 11) % skills];
            Add(set.HeroDataPool, h, $"{h},{h % 4},{h % 31},100,10,20,2,30,3,0,95,500,800,0,4,60,100,0,{L(own.Distinct())},{L(Enumerable.Range(1, 60).Select(l => l * 100))},{L([])},{h % 2}");
            Add(set.HeroClientDataPool, h, $"{h},{h % 3 * 500},{{英雄{h}}},{{hero{h}}}");
        }

        for (int a = 1; a <= 2 * unit; a++)
        {
            Add(set.AudioDataPool, 20000 + a, $"{20000 + a},{{audio_{a}}},0,{a % 2}");
        }

        for (int r = 1; r <= rewards; r++)
        {
            Add(set.RewardDataPool, r, $"{r},{1 + r % 19},{L([r * 10, r % 5])}");
        }

        for (int c = 1; c <= conditions; c++)
        {
            Add(set.TaskConditionDataPool, c, $"{c},{1 + c % 31},{L([1, c])},{{201501010000}}");
        }

        for (int t = 1; t <= tasks; t++)
        {
            Add(set.TaskDataPool, t, $"{t},{L([1 + t % conditions])},{L([1 + t % rewards])},{L([1 + (t * 3) % conditions])},{L([1 + t % rewards])},{L([])},{L([])},0,{t % 4},0,0,0,1,{t % 3},0,{L([])},{1 + t % conditions}");
        }

        for (int r = 1; r <= unit; r++)
        {
            Add(set.RecordDataPool, r, $"{r},{r % 20},100,1,5");
            Add(set.OpenConditionDataPool, r, $"{r},{1 + r % 2},{L([20001, r])}");
            Add(set.ExpDataPool, r, $"{r},{r * 150}");
            Add(set.ItemDataPool, 10000 + r, $"{10000 + r},{L([1 + r % conditions])},{L([])},0,99,{r % 50}");
            Add(set.EmbattleDataPool, r, $"{r},{r % 3},{r % 7},{r % 5},{r % 2}");
            Add(set.BevTreeNodeDataPool, r, $"{r},{{node {r}}},{r % 4},0,{L([r + 1, r + 2])},{L([r % 9])},1");
            Add(set.SceneObjDataPool, r, $"{r},{{obj_{r}}},{r % 8},{r % 8},1,{L([1, 2])}");
        }

        for (int e = 1; e <= events; e++)
        {
            Add(set.FightEventActionDataPool, e, $"{e},{e % 14},{L([1, e, 3])},1,{e % 2}");
            Add(set.FightEventDataPool, e, $"{e},{e % 3},{L([1, 9, 3, 3])},1,{L([e])},{L([1 + e % events])},{L([])}");
            // Each talk row holds four nested records; for e = 1 the first is
            // {0,{b_hero0},{talk_name_1_0},{talk_1_0}}. The number 20000 + e stays within the
            // scene ids, since there are 3 events but 4 scenes per unit.
            Add(set.FightTalkDataPool, e, $"{e},{20000 + e},0,{{{string.Join(",", Enumerable.Range(0, 4).Select(i => $"{{{i % 4},{{b_hero{i}}},{{talk_name_{e}_{i}}},{{talk_{e}_{i}}}}}"))}}}");
        }

        // Collects the scene ids in order; the chapter and config rows below are cut from this
        // list, so the scene loop has to run before them.
        var stages = new List<int>();
        for (int s = 0; s < scenes; s++)
        {
            int id = 20001 + s;
            stages.Add(id);
            Add(set.SceneDataPool, id, $"{id},30,8,8,1,3,0,0,0,0,{L([])},{L([101, 1, 0, 0])},{L([102, 3, 6, 6, 103, 3, 7, 7])},{L([])},{L([])},{L([1, 1, 1, 2, 2, 1])},{L([6, 6, 7, 6])},{L([4, 4])},{{scene{s % 20}}},{L([1 + s % events])},{L([1 + s % tasks])},{L([1 + s % rewards])},{L([1 + (s * 7) % rewards])},{L([1 + s % unit])},0,0,0,0,5000,{L([1 + s % unit])},{{s{s}}},{L([1 + s % unit])},{L([0, 0, 7, 7])},{L([20001])},{L([1, 2])},{L([3])},{L([4])},{L([5])}");
        }

        for (int c = 1; c <= Math.Max(1, unit / 2); c++)
        {
            // Repeats the loop's chapter count, whose floor of 1 avoids a division by zero at unit
            // 1. The division rounds down, so a remainder of scenes belongs to no chapter: unit 7
            // gives 28 scenes and 3 chapters of 9, leaving one out.
            int per = stages.Count / Math.Max(1, unit / 2);
            Add(set.ChapterDataPool, c, $"{c},{{ch{c}}},{L(stages.Skip((c - 1) * per).Take(per))}");
        }

        Add(set.ConfigDataPool, 1, $"1,10001,10002,10003,{L(stages.Take(4))}");

        // Trim to the exact total from the effect presentation rows, which nothing refers to by check.
        for (int k = skills; RowCount(set) > totalRows && k > 0; k--)
        {
            // Rows go from the highest id down, so the remaining ids still run from 1 without
            // gaps. For 1000 the loops make 1046 rows and 46 go here, leaving ids 1 to 104.
            // Nothing is added when the count is already below the total: 1099 also stays at 1046.
            set.EffectClientDataPool.Remove(k);
        }

        return set;
    }

    /// <summary>
    /// Writes the set's 26 data files under "binary/" of <paramref name="folder"/>, as the data build
    /// does; returns their payload bytes.
    /// </summary>
    public static long Write(StaticTableSet set, string folder)
    {
        // A second set, tied to the folder, only serves to write the files; the rows come from the
        // set passed in, which needs no folder of its own.
        var writer = new StaticTableSet(folder, folder) { FilePath = StaticTableSet.BinaryFolder };
        Directory.CreateDirectory(Path.Combine(folder, StaticTableSet.BinaryFolder));
        long bytes = 0;
        for (int i = 0; i < set.Tables.Count; i++)
        {
            if (!set.Tables[i].HasDataFile)
            {
                continue;
            }

            var os = new COctetsStream();
            set.Tables[i].Manager.Marshal(os);
            // Counted from the stream before the writer receives it, so the sum covers the
            // marshaled rows alone.
            bytes += os.Size();
            writer.WriteStaticDataFile(set.Tables[i].Name, os);
        }

        return bytes;
    }

    public static int RowCount(StaticTableSet set) => set.Tables.Sum(t => t.Count);

    public static string Describe(StaticTableSet set, long bytes) =>
        string.Create(CultureInfo.InvariantCulture, $"{RowCount(set)} rows, {bytes} payload bytes in {set.Tables.Count(t => t.HasDataFile)} files");

    internal static Encoding Utf8 => Encoding.UTF8;
}
