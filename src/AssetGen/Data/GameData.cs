using System.Globalization;
using System.Xml.Linq;
using Game;

namespace AssetGen;

/// <summary>
/// What the data rows and the configuration say about the assets: which heroes, skill clips, effects,
/// sounds, scenes with their set pieces, items and portraits there are. Read through the data build's
/// own table set, so the generator sees exactly the rows the client loads.
/// </summary>
public sealed class GameData
{
    public sealed record Hero(int Id, string Name, string ModePath, IReadOnlyList<SkillClip> Clips);

    /// <summary>A skill clip a hero's skills name: "skillNN" or "skillNN_0k", with the hit time (ms) of the skill, if any.</summary>
    public sealed record SkillClip(string Name, int SkillId, int Part, int Parts, int? HitMs);

    public sealed record EffectRow(int Id, string BundlePath, int Type, int Bind, int Life, int TraceTime);

    public sealed record SoundRow(int Id, string BundlePath, bool Loop);

    public sealed record SetPiece(string Name, int X, int Z, IReadOnlyList<(int X, int Z)> Others);

    public sealed record Scene(string Name, int Cols, int Rows, float GridSize, float OffsetX, float OffsetZ, IReadOnlyList<SetPiece> Pieces, IReadOnlyList<(int X, int Z)> Blocked);

    public List<Hero> Heroes { get; } = new();
    public List<EffectRow> Effects { get; } = new();
    public List<SoundRow> Sounds { get; } = new();
    public List<Scene> Scenes { get; } = new();
    public List<int> Items { get; } = new();
    public List<int> Skills { get; } = new();

    /// <summary>Portrait name to the atlas that holds it (config/bust.xml).</summary>
    public Dictionary<string, string> Busts { get; } = new(StringComparer.Ordinal);

    /// <summary>Half the configured board size: where a cell's centre lies past its corner.</summary>
    public float GridOffset { get; private set; } = 3.6f;

    /// <summary>The configured edge of a cell, used when a stage names none.</summary>
    public float BoardSize { get; private set; } = 7.2f;

    public const float BoardOrigin = 1000f;

    public static GameData Load(string content)
    {
        var set = new StaticTableSet(content);
        try
        {
            set.ReadTxtFolder();
            set.DataCheck();
        }
        catch (StaticDataException e)
        {
            throw new SourceException(Path.Combine(content, "txt"), 0, e.Message);
        }
        var data = new GameData();
        data.ReadConfig(Path.Combine(content, "config", "gameconfig.xml"));
        data.ReadBusts(Path.Combine(content, "config", "bust.xml"));
        data.ReadRows(set);
        return data;
    }

    private void ReadRows(StaticTableSet set)
    {
        foreach (var (id, row) in set.HeroClientDataPool)
        {
            var clips = new List<SkillClip>();
            if (set.FindHeroData(id) is { } hero)
                foreach (int skill in hero.SkillVec)
                {
                    if (set.FindSkillClientData(skill) is not { } sc || sc.AnimNum <= 0)
                        continue;
                    int? hit = sc.BehitTime.Count > 0 ? sc.BehitTime[0] : null;
                    for (int part = 1; part <= sc.AnimNum; part++)
                    {
                        string name = sc.AnimNum >= 2
                            ? string.Create(CultureInfo.InvariantCulture, $"skill{sc.SkillIndex:00}_{part:00}")
                            : string.Create(CultureInfo.InvariantCulture, $"skill{sc.SkillIndex:00}");
                        if (clips.All(c => c.Name != name))
                            clips.Add(new SkillClip(name, skill, part, sc.AnimNum, hit));
                    }
                }
            Heroes.Add(new Hero(id, row.Name.CloneToString(), row.ModePath.CloneToString(), clips));
        }
        foreach (var (id, row) in set.EffectClientDataPool)
            Effects.Add(new EffectRow(id, row.BundlePath.CloneToString(), row.EffectType, row.BindType, row.Life, row.TraceTime));
        foreach (var (id, row) in set.AudioDataPool)
            Sounds.Add(new SoundRow(id, row.BundlePath.CloneToString(), row.Loop == 1));
        foreach (var id in set.ItemDataPool.Keys)
            Items.Add(id);
        foreach (var id in set.SkillDataPool.Keys)
            Skills.Add(id);
        ReadScenes(set);
    }

    private void ReadScenes(StaticTableSet set)
    {
        // A scene serves several stages: its set pieces are those of all of them (by name), and its
        // board is the largest any of them lays over it.
        var byName = new SortedDictionary<string, List<SceneData>>(StringComparer.Ordinal);
        foreach (var (_, row) in set.SceneDataPool)
        {
            string name = row.SceneName.CloneToString();
            if (!byName.TryGetValue(name, out var l))
                byName[name] = l = new List<SceneData>();
            l.Add(row);
        }
        foreach (var (name, rows) in byName)
        {
            var pieces = new List<SetPiece>();
            var blocked = new SortedSet<(int, int)>();
            foreach (var row in rows)
            {
                foreach (int obj in row.Obj)
                {
                    if (set.FindSceneObjData(obj) is not { } o)
                        continue;
                    string objName = o.ObjName.CloneToString();
                    if (pieces.Any(p => p.Name == objName))
                        continue;
                    var others = new List<(int, int)>();
                    for (int i = 0; i + 1 < o.OtherPos.Count; i += 2)
                        others.Add((o.OtherPos[i], o.OtherPos[i + 1]));
                    pieces.Add(new SetPiece(objName, o.ObjX, o.ObjZ, others));
                }
                for (int i = 0; i + 1 < row.BreakPos.Count; i += 2)
                    blocked.Add((row.BreakPos[i], row.BreakPos[i + 1]));
            }
            var first = rows[0];
            float grid = first.GridSize != 0 ? first.GridSize / 1000 : BoardSize;
            Scenes.Add(new Scene(name, rows.Max(r => r.MaxCol), rows.Max(r => r.MaxRow), grid,
                first.OffsetX * grid + BoardOrigin, first.OffsetZ * grid + BoardOrigin, pieces, blocked.ToList()));
        }
    }

    private void ReadConfig(string path)
    {
        if (!File.Exists(path))
            return;
        var doc = XDocument.Load(path);
        foreach (var e in doc.Root?.Elements("element") ?? [])
            if ((string?)e.Attribute("id") == "battle_board_size"
                && float.TryParse((string?)e.Attribute("value"), NumberStyles.Float, CultureInfo.InvariantCulture, out float size) && size > 0)
            {
                BoardSize = size;
                GridOffset = size / 2;
            }
    }

    private void ReadBusts(string path)
    {
        if (!File.Exists(path))
            throw new SourceException(path, 0, "the portrait table is missing");
        var doc = XDocument.Load(path, LoadOptions.SetLineInfo);
        foreach (var e in doc.Root?.Elements("item") ?? [])
        {
            string? name = (string?)e.Attribute("name"), atlas = (string?)e.Attribute("value");
            if (name == null || atlas == null)
                continue;
            if (!Busts.TryAdd(name, atlas))
                throw new SourceException(path, ((System.Xml.IXmlLineInfo)e).LineNumber, $"the portrait '{name}' is listed twice");
        }
    }

    /// <summary>The world x and z of a cell's centre (the board's own rule).</summary>
    public (float X, float Z) CellCentre(Scene s, int x, int z) =>
        (x * s.GridSize + GridOffset + s.OffsetX, z * s.GridSize + GridOffset + s.OffsetZ);
}
