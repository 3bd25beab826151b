using System.Globalization;
using Game;

namespace Client.Tests.fightengine.rules;

/// <summary>A golden text of fight answers whose first line is "fight_ver N": the text now must equal
/// the file. With FIGHT_GOLDEN_UPDATE=1 a changed text is written instead, only under a raised rules
/// version, since replays rely on the file.</summary>
internal static class FightGolden
{
    public static string PathOf(string name, [System.Runtime.CompilerServices.CallerFilePath] string source = "") =>
        Path.Combine(Path.GetDirectoryName(source)!, "golden", name);

    public static void Check(string path, string now)
    {
        string? was = File.Exists(path) ? File.ReadAllText(path).Replace("\r\n", "\n") : null;
        int wasVersion = was == null ? 0 : int.Parse(was.Split('\n')[0].Split(' ')[1], CultureInfo.InvariantCulture);
        if (was != now && Environment.GetEnvironmentVariable("FIGHT_GOLDEN_UPDATE") == "1")
        {
            Assert.True(was == null || wasVersion < RulesConstants.FightVersion,
                $"the answers changed: raise RulesConstants.FightVersion above {wasVersion} before regenerating");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, now);
            return;
        }
        Assert.True(was != null, $"no golden file at {path}; run with FIGHT_GOLDEN_UPDATE=1 to write it");
        Assert.Equal(RulesConstants.FightVersion, wasVersion);
        Assert.Equal(was, now);
    }
}
