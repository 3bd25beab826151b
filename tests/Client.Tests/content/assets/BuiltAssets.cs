using Game;
using GamePlatform;

namespace Client.Tests.content.assets;

/// <summary>
/// The built content (beside the tests) on a headless host: its content store finds every asset the
/// way the client does, its data tables are the ones the client loads, and templates are copied into
/// a live stage to be looked at. Shared by the asset tests of one class.
/// </summary>
public sealed class BuiltAssets : IDisposable
{
    private sealed class Idle : IGameLoop
    {
        public void Start(IHost host) { }
        public void Update() { }
        public void LateUpdate() { }
        public void Draw(IDrawSurface surface) { }
        public void Stop() { }
    }

    public BuiltAssets()
    {
        Host = new HeadlessHost();
        Host.Stage.Log.Console = null;
        Host.Stage.Content.Latency = 0;
        Host.Start(new Idle());
        Tables = StaticTableSet.LoadFolder(ContentFolders.Built);
    }

    public HeadlessHost Host { get; }
    public Stage Stage => Host.Stage;
    public ContentStore Content => Host.Stage.Content;
    public StaticTableSet Tables { get; }

    /// <summary>Loads a template, failing the test with the file and the loader's words when it will not load.</summary>
    public Template Template(string path)
    {
        Assert.True(Content.Exists(path), $"{path}: no such asset");
        try
        {
            return Content.LoadTemplate(path);
        }
        catch (Exception e) when (e is InvalidDataException or TemplateException or FileNotFoundException)
        {
            Assert.Fail($"{path} does not load: {e.Message}");
            throw;
        }
    }

    public Node Copy(string path) => Template(path).Instantiate(Stage);

    public Atlas Atlas(string name) => Content.LoadAtlas($"ui/atlas/{name}.prefab");

    /// <summary>The heroes' models with the skill clips their skills name ("skillNN", or "skillNN_0k" for a two-part skill) and their hit times.</summary>
    public IEnumerable<(int Id, string Model, List<(string Clip, int? HitMs, int Part)> Skills)> Heroes()
    {
        foreach (var (id, row) in Tables.HeroClientDataPool)
        {
            var skills = new List<(string, int?, int)>();
            if (Tables.FindHeroData(id) is { } hero)
                foreach (int skill in hero.SkillVec)
                {
                    if (Tables.FindSkillClientData(skill) is not { AnimNum: > 0 } sc)
                        continue;
                    int? hit = sc.BehitTime.Count > 0 ? sc.BehitTime[0] : null;
                    if (sc.AnimNum == 1)
                        skills.Add(($"skill{sc.SkillIndex:00}", hit, 1));
                    else
                        for (int k = 1; k <= sc.AnimNum; k++)
                            skills.Add(($"skill{sc.SkillIndex:00}_{k:00}", hit, k));
                }
            yield return (id, row.ModePath.CloneToString(), skills);
        }
    }

    public void Dispose() => Host.Stop();
}
