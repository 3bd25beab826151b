using System.Numerics;

namespace GamePlatform;

/// <summary>
/// Emits particles from its node (or a box around it): a rate per second and bursts, in a cone around
/// the node's up axis, with gravity, a life time and size and colour going from start to end. Simulated in world space by
/// game time with its own seeded random numbers, so runs repeat exactly. Drawn as camera-facing quads.
/// </summary>
public sealed class ParticleEmitter : Component
{
    [NotCloned] private List<Particle>? _particles;
    [NotCloned] private float _emitAcc;
    [NotCloned] private float _time;
    [NotCloned] private Random? _rng;
    [NotCloned] private bool _playing;

    public float Rate { get; set; } = 20;
    public int Burst { get; set; }
    public float Lifetime { get; set; } = 1.2f;
    public float StartSpeed { get; set; } = 2;
    public float StartSize { get; set; } = 0.3f;
    public float EndSize { get; set; } = 0.05f;
    public ColorF StartColor { get; set; } = new(1, 0.8f, 0.3f, 1);
    public ColorF EndColor { get; set; } = new(1, 0.2f, 0.1f, 0);
    public Vector3 Gravity { get; set; } = new(0, -1, 0);
    /// <summary>Half angle of the emission cone in degrees (180: all directions).</summary>
    public float Spread { get; set; } = 25;
    public int MaxParticles { get; set; } = 200;
    /// <summary>The size of the box, in the node's space, whose points particles are born at (zero: the node's point).</summary>
    public Vector3 Area { get; set; }
    public bool Looping { get; set; } = true;
    /// <summary>Seconds of emission when not looping.</summary>
    public float Duration { get; set; } = 1;
    public bool PlayOnAwake { get; set; } = true;
    public int Seed { get; set; } = 1;
    public Atlas? Atlas { get; set; }
    public string SpriteName { get; set; } = "";

    public IReadOnlyList<Particle> Particles => _particles ??= new();
    public bool IsPlaying => _playing || Particles.Count > 0;
    public bool IsEmitting => _playing;

    protected internal override void OnAwake()
    {
        if (PlayOnAwake)
            Play();
    }

    public void Play()
    {
        _playing = true;
        _time = 0;
        _rng ??= new Random(Seed);
        for (int i = 0; i < Burst; i++)
            Emit();
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => _playing = false;

    public void Clear() => _particles?.Clear();

    protected internal override void OnUpdate() => Simulate(Stage!.Clock.DeltaTime);

    /// <summary>Advances the simulation by a time step.</summary>
    public void Simulate(float dt)
    {
        _particles ??= new();
        _rng ??= new Random(Seed);
        for (int i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles.RemoveAt(i);
                continue;
            }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            float t = p.Age / p.Life;
            p.Size = StartSize + (EndSize - StartSize) * t;
            p.Color = ColorF.Lerp(StartColor, EndColor, t);
            _particles[i] = p;
        }
        if (!_playing)
            return;
        _time += dt;
        if (!Looping && _time > Duration)
        {
            _playing = false;
            return;
        }
        _emitAcc += Rate * dt;
        while (_emitAcc >= 1)
        {
            _emitAcc -= 1;
            Emit();
        }
    }

    private void Emit()
    {
        _particles ??= new();
        if (_particles.Count >= MaxParticles)
            return;
        var rng = _rng ??= new Random(Seed);
        float a = (float)(rng.NextDouble() * Math.PI * 2);
        float s = Spread * MathF.PI / 180f * MathF.Sqrt((float)rng.NextDouble());
        var local = new Vector3(MathF.Sin(s) * MathF.Cos(a), MathF.Cos(s), MathF.Sin(s) * MathF.Sin(a));
        var dir = Vector3.Transform(local, Node.WorldRotation);
        var at = Node.WorldPosition;
        // Only an emitter with an area draws its place, so point emitters repeat their old runs.
        if (Area != Vector3.Zero)
            at += Vector3.Transform(new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f) * Area, Node.WorldRotation);
        _particles.Add(new Particle
        {
            Position = at,
            Velocity = dir * StartSpeed * (0.75f + 0.5f * (float)rng.NextDouble()),
            Life = Lifetime * (0.8f + 0.4f * (float)rng.NextDouble()),
            Size = StartSize,
            Color = StartColor,
        });
    }
}
