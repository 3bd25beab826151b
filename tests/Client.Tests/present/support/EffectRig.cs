using System.Numerics;
using Game;
using GamePlatform;

namespace Client.Tests.present.support;

/// <summary>
/// Effects on a present rig: the effect manager ticked each frame, a current battle scene with its
/// effect root, and effect templates "effect/{name}.prefab" made of the platform's stand-ins (a shape
/// renderer, a particle emitter, a trail, a clip player and a sound on a child).
/// </summary>
internal sealed class EffectRig : IDisposable
{
    public EffectRig(bool atOnce = true)
    {
        Rig = new PresentRig();
        Rig.Assets.AtOnce = atOnce;
        Rig.OnUpdate = Manager.Update;
        Battle = Rig.Battle<RecordingBattle>();
        Fx("fx");
        Rig.SoundTemplate("hit");
    }

    public PresentRig Rig { get; }

    public RecordingBattle Battle { get; }

    public static EffectManager Manager => EffectManager.Instance;

    /// <summary>An effect template with every stand-in; the renderer's material has a main colour of the given alpha.</summary>
    public EffectRig Fx(string name, float alpha = 0.8f)
    {
        Rig.Write($"materials/{name}.mat", $$"""{ "shader": "Standard", "colors": { "_Color": "ffffff{{(int)(alpha * 255):x2}}", "_TintColor": "ffffffff" } }""");
        Rig.Template($"effect/{name}.prefab",
            $$"""{ "kind": "ShapeRenderer", "materials": ["materials/{{name}}.mat"] }, { "kind": "ParticleEmitter", "burst": 3 }, { "kind": "Trail" }, { "kind": "ClipPlayer" }""",
            """{ "name": "Sound", "components": [{ "kind": "AudioSource", "clip": "audio/hit.wav" }] }""");
        return this;
    }

    /// <summary>Plays one row as the full form does, with a list of that single id.</summary>
    public uint Play(int id, BattleHero? caster = null, BattleHero? target = null, Vector3 targetPos = default, Node? node = null) =>
        Manager.PlayEffect(new ParamVec { Mem = [id] }, caster, target, targetPos, node);

    public static ParamVec Ids(params int[] ids) => new() { Mem = ids.ToList() };

    public Effect Effect(uint id) => Manager.GetEffect(id)!;

    public EffectInstance Instance(uint id, int index = 0) => Effect(id).Instances[index];

    public Node Object(uint id, int index = 0) => Instance(id, index).Object!;

    /// <summary>Whether the instance's object shows: its renderer, emitter and trail enabled.</summary>
    public bool Shows(uint id, int index = 0)
    {
        var o = Object(id, index);
        return o.GetComponent<ShapeRenderer>()!.Enabled && o.GetComponent<ParticleEmitter>()!.Enabled && o.GetComponent<Trail>()!.Enabled;
    }

    public void Dispose() => Rig.Dispose();
}
