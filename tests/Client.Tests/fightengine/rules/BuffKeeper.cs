namespace Client.Tests.fightengine.rules;

/// <summary>The battle's own bookkeeping of a hero's buff layers, as it reads the buff results: an
/// add plays the effect under buff id × 100 + the count after it (held at 100), a removal stops the
/// effects under buff id × 100 + the count before it. Used to check the keys the engine's results
/// lead to.</summary>
internal sealed class BuffKeeper
{
    private readonly Dictionary<(int Hero, int Buff), int> _count = new();

    public readonly List<int> Played = new();
    public readonly List<int> Stopped = new();

    public void Read(IEnumerable<string> lines)
    {
        foreach (string line in lines)
        {
            if (!line.StartsWith("BUFF_HERO_CHANGE_RE "))
                continue;
            string[] p = line.Split(' ');
            int hero = int.Parse(p[1].Split("->")[1]);
            int buff = int.Parse(p[3]["buff=".Length..]);
            int now = _count.GetValueOrDefault((hero, buff));
            if (p[4] == "add")
            {
                now = Math.Min(now + 1, 100);
                _count[(hero, buff)] = now;
                Played.Add(buff * 100 + now);
            }
            else
            {
                Stopped.Add(buff * 100 + now);
                _count[(hero, buff)] = now - 1;
            }
        }
    }
}
