/*
 * Measures EffectManager's update alone, with no host frame run in the timed method. Setup writes
 * a small effect template to a temporary folder, makes that folder the stage's content root, adds
 * one data row per effect type and plays the effects between ten heroes. The stage, asset source
 * and scene must be in place before the first effect is played, because playing reaches them
 * through shared static managers. Cleanup releases the effects before it takes those away.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Game;
using GamePlatform;

namespace Bench;

/// <summary>
/// One tick of the effect registry with 200 live effects on a headless stage: a third standing at a
/// hero, a third following a hero, a third tracing from one hero to another, each with a particle
/// emitter, a trail and a shape; templates cached, so every effect is placed when played.
/// </summary>
[MemoryDiagnoser]
public class EffectUpdateBench
{
    /// <summary>
    /// The host needs a loop to start; this one is empty so that it adds no work of its own.
    /// </summary>
    private sealed class Loop : IGameLoop
    {
        public void Start(IHost host) { }
        public void Update() { }
        public void LateUpdate() { }
        public void Draw(IDrawSurface surface) { }
        public void Stop() { }
    }

    /// <summary>Templates answered inside the request, as kept bundles are.</summary>
    private sealed class CachedAssets(Stage stage) : IPresentAssets
    {
        /// <summary>
        /// Keyed by file name, so the effects share one loaded template and the file is read only
        /// on the first request.
        /// </summary>
        private readonly Dictionary<string, Template> _templates = new();

        public uint AddTaskEffect(string file, Action<object?> action)
        {
            if (!_templates.TryGetValue(file, out var t))
                _templates[file] = t = stage.Content.LoadTemplate(file);
            // The callback runs before the method returns, so no task is ever pending: the id is 0
            // and RemoveTask has nothing to do.
            action(t);
            return 0;
        }

        public uint AddTaskAudio(string file, Action<object?> action, bool persist)
        {
            action(null);
            return 0;
        }

        public void RemoveTask(uint taskId, Action<object?> action) { }
    }

    private const int Effects = 200;
    private HeadlessHost _host = null!;
    private IDisposable _present = null!;
    private string _dir = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("bench-effects").FullName;
        Directory.CreateDirectory(Path.Combine(_dir, "effect"));
        File.WriteAllText(Path.Combine(_dir, "effect", "spark.prefab"), """
            { "root": { "name": "spark", "components": [{ "kind": "ShapeRenderer", "shape": "Sphere" }, { "kind": "Trail" }],
              "children": [{ "name": "glow", "components": [{ "kind": "ParticleEmitter", "burst": 4 }] }] } }
            """);
        _host = new HeadlessHost();
        // Earlier roots are dropped so that the template can come only from the temporary folder.
        _host.Stage.Content.ClearRoots();
        _host.Stage.Content.AddRoot(_dir);
        _host.Start(new Loop());
        _present = PresentStage.Use(_host.Stage, new CachedAssets(_host.Stage));

        var rows = StaticDataMgr.Instance.EffectClientDataPool;
        var types = new[] { EffectInstanceType.Stand, EffectInstanceType.Follow, EffectInstanceType.Trace };
        for (int i = 0; i < types.Length; i++)
        {
            // Ids 990001, 990002 and 990003 are Stand, Follow and Trace, in the order of the types
            // array; assigning by key lets a repeated setup overwrite its rows.
            rows[990001 + i] = new EffectClientData
            {
                Dataid = 990001 + i, EffectType = (int)types[i], BindType = (int)EffectInstanceBindType.Body,
                BundlePath = new COctets("spark"), TraceTime = 2000, Offset = [0, 500, 0],
            };
        }

        var battle = new BattleScene();
        battle.OnEnter();
        SceneMgr.Instance.CurrentScene = battle;
        var heroes = new BattleHero[10];
        for (int h = 0; h < heroes.Length; h++)
        {
            var hero = heroes[h] = new BattleHero { Height = 8 };
            hero.m_State.Fight.Heroid = 1000 + h;
            hero.m_Object = _host.Stage.CreateRoot("hero" + h);
            // Heroes stand 7.2 apart along x, from 1000 to 1064.8, which gives the tracing effects
            // a distance to cover.
            hero.m_Object.LocalPosition = new Vector3(1000 + h * 7.2f, 0, 1000);
            hero.Dir = BattleHero.Direction.RIGHT;
        }
        var effects = EffectManager.Instance;
        for (int e = 0; e < Effects; e++)
        {
            // The remainder cycles through the three rows: of 200 effects, 67 stand, 67 follow and
            // 66 trace.
            var ids = new ParamVec { Mem = [990001 + e % 3] };
            // The second hero is three places further round the ten, so it is never the first one:
            // e = 8 pairs hero 8 with hero 1.
            effects.PlayEffect(ids, heroes[e % heroes.Length], heroes[(e + 3) % heroes.Length]);
        }
        // An effect that failed to start would make the tick look cheaper than it is, so setup
        // stops here.
        if (effects.Count != Effects)
            throw new InvalidOperationException($"{effects.Count} effects live, not {Effects}");
        // Past the first ticks, so that the registry's second map has its size.
        for (int i = 0; i < 3; i++)
            effects.Update();
    }

    [Benchmark]
    public int Update()
    {
        EffectManager.Instance.Update();
        // Returning the live count gives the benchmark a result that depends on the registry.
        return EffectManager.Instance.Count;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EffectManager.Instance.Release();
        SceneMgr.Instance.CurrentScene = null;
        _present.Dispose();
        _host.Stop();
        // The folder goes last, after the effects are released and the host that loaded from it
        // has stopped.
        Directory.Delete(_dir, recursive: true);
    }
}
