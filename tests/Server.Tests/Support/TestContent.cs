using System.Globalization;
using Game;

namespace Server.Tests.Support;

/// <summary>
/// A throw-away copy of the shipped content with a small data set of its own (three heroes, two
/// items) built into "binary/", so that new roles have something to start with; and, when asked,
/// a link server list pointing at a given port.
/// </summary>
public sealed class TestContent : IDisposable
{
    public static readonly int[] Heroes = [201, 202, 203];

    /// <summary>A hero with two skills of its own: one open at level 1 (50 gold, 20 silver), one at level 30.</summary>
    public const int SkilledHero = 204;
    public const int CheapSkill = 2011;
    public const int LateSkill = 2012;
    public const int Item = 5001;
    public const int OtherItem = 5002;

    // The data set is built once per test run; each test gets a copy.
    private static readonly Lazy<string> Template = new(BuildTemplate);

    public TestContent()
    {
        Root = Directory.CreateTempSubdirectory("server-content").FullName;
        CopyTree(Template.Value, Root);
    }

    private static string BuildTemplate()
    {
        // Beside the tests, made anew by each run (so nothing is left in the temporary folder).
        string root = Path.Combine(AppContext.BaseDirectory, "test-content");
        if (Directory.Exists(root))
            Directory.Delete(root, recursive: true);
        CopyTree(Path.Combine(AppContext.BaseDirectory, "content"), root);
        Directory.CreateDirectory(Path.Combine(root, "txt", "hero_data"));
        Directory.CreateDirectory(Path.Combine(root, "txt", "item_data"));
        Directory.CreateDirectory(Path.Combine(root, "txt", "hero_client_data"));
        foreach (int id in Heroes)
            File.WriteAllText(Path.Combine(root, "txt", "hero_data", $"{id}.txt"), HeroRow(id, lottery: id == 203 ? 1 : 0));
        // The client shows the heroes' busts (the hub's portrait, the reveal): they need their looks.
        foreach (int id in Heroes.Append(SkilledHero))
            File.WriteAllText(Path.Combine(root, "txt", "hero_client_data", $"{id}.txt"), HeroLooks(id));
        File.WriteAllText(Path.Combine(root, "txt", "hero_data", $"{SkilledHero}.txt"), HeroRow(SkilledHero, lottery: 0, skills: $"{CheapSkill},{LateSkill}"));
        WriteSkill(root, CheapSkill, gold: 50, silver: 20, openLevel: 1);
        WriteSkill(root, LateSkill, gold: 50, silver: 20, openLevel: 30);
        File.WriteAllText(Path.Combine(root, "txt", "item_data", $"{Item}.txt"), ItemRow(Item));
        File.WriteAllText(Path.Combine(root, "txt", "item_data", $"{OtherItem}.txt"), ItemRow(OtherItem));
        StaticDataBuild.Run(root, root);
        return root;
    }

    public string Root { get; }

    public void Write(string relative, string text)
    {
        string path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>One zone (link 1, game servers 2 and 3) whose link server listens on the port.</summary>
    public void PointLinkServerAt(int port)
    {
        Write("svrconf/zone.conf", "[zone]\nzone_num = 1\n\n[zone1]\nlinksvr = 1\ngamesvr = 2, 3\nplatform = 100\n");
        Write("svrconf/linksvr.conf", string.Create(CultureInfo.InvariantCulture,
            $"[link]\nlinksvr_num = 1\n\n[link0]\nsvr_id = 0x1\npubip = 127.0.0.1\nport = {port}\n"));
    }

    /// <summary>A skill row after the shipped one of the first normal attack, with its own costs and opening level.</summary>
    private static void WriteSkill(string root, int id, int gold, int silver, int openLevel)
    {
        string[] lines = File.ReadAllLines(Path.Combine(root, "txt", "skill_data", "10011.txt"));
        for (int i = 0; i < lines.Length; i++)
        {
            string key = lines[i].Split(' ')[0];
            lines[i] = key switch
            {
                "dataid" => $"dataid {id},",
                "cost_gold" => $"cost_gold {gold},",
                "cost_sliver" => $"cost_sliver {silver},",
                "open_lv" => $"open_lv {openLevel},",
                _ => lines[i],
            };
        }
        File.WriteAllLines(Path.Combine(root, "txt", "skill_data", $"{id}.txt"), lines);
    }

    private static string HeroRow(int id, int lottery, string skills = "") => string.Create(CultureInfo.InvariantCulture, $$"""
        dataid {{id}},
        hero_type 1,
        init_level 2,
        init_power 100,
        add_power 10,
        init_moves 18,
        add_moves 2,
        init_innerforce 40,
        add_innerforce 4,
        ai 0,
        hit 85,
        dodge 300,
        fatal 500,
        fatal_defence 5,
        max_move 5,
        max_level 40,
        speed 90,
        pro_damage 0,
        skill_vec {{{skills}}},
        exp_vec {},
        skill_pri {},
        lottery {{lottery}},
        """);

    private static string HeroLooks(int id) => string.Create(CultureInfo.InvariantCulture, $$"""
        dataid {{id}},
        show_time 0,
        name {Hero {{id}}},
        mode_path {lin_qing},
        """);

    private static string ItemRow(int id) => string.Create(CultureInfo.InvariantCulture, $$"""
        dataid {{id}},
        condition {},
        reward {},
        is_hide 0,
        max_own 99,
        sell 10,
        """);

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
        foreach (string dir in Directory.GetDirectories(from))
            CopyTree(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
