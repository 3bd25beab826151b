using System.Numerics;

namespace GamePlatform;

/// <summary>
/// Plays named keyframe clips on its node and the nodes below it: Play starts one from the start
/// (stopping the others of its layer), CrossFade blends to one over a time, Stop stops all. Clips
/// advance by game time and are sampled in the late update; Sample applies a clip at a time at once.
/// </summary>
public sealed class ClipPlayer : Component
{
    [NotCloned] private List<ClipState>? _states;
    [NotCloned] private Dictionary<string, Node?>? _targets;

    public List<Clip> Clips { get; set; } = new();
    /// <summary>The clip played when the node wakes (when PlayAutomatically is set).</summary>
    public string DefaultClip { get; set; } = "";
    public bool PlayAutomatically { get; set; } = true;

    private List<ClipState> States => _states ??= Clips.Select(c => new ClipState(c)).ToList();

    public ClipState? this[string name] => States.FirstOrDefault(s => s.Name == name);

    public IReadOnlyList<ClipState> AllStates => States;

    public void AddClip(Clip clip)
    {
        Clips.Add(clip);
        States.Add(new ClipState(clip));
    }

    protected internal override void OnStart()
    {
        if (PlayAutomatically && DefaultClip.Length > 0)
            Play(DefaultClip);
    }

    public bool Play(string name)
    {
        var st = this[name];
        if (st == null)
            return false;
        foreach (var s in States)
            if (s != st && s.Layer == st.Layer)
            {
                s.Enabled = false;
                s.Weight = 0;
            }
        st.Enabled = true;
        st.Time = 0;
        st.Weight = 1;
        st.TargetWeight = 1;
        st.FadeSpeed = 0;
        SampleNow();
        return true;
    }

    /// <summary>Fades the clip in and the others of its layer out over the given seconds.</summary>
    public bool CrossFade(string name, float seconds = 0.3f)
    {
        var st = this[name];
        if (st == null)
            return false;
        if (seconds <= 0)
            return Play(name);
        if (!st.Enabled)
        {
            st.Enabled = true;
            st.Time = 0;
            st.Weight = 0;
        }
        st.TargetWeight = 1;
        st.FadeSpeed = 1 / seconds;
        foreach (var s in States)
            if (s != st && s.Layer == st.Layer && s.Enabled)
            {
                s.TargetWeight = 0;
                s.FadeSpeed = 1 / seconds;
            }
        return true;
    }

    public void Stop()
    {
        foreach (var s in States)
        {
            s.Enabled = false;
            s.Weight = 0;
        }
    }

    public void Stop(string name)
    {
        if (this[name] is { } s)
        {
            s.Enabled = false;
            s.Weight = 0;
        }
    }

    public bool IsPlaying(string name) => this[name] is { Enabled: true } s && !s.Ended;

    public bool IsPlayingAny => States.Any(s => s.Enabled && !s.Ended);

    /// <summary>Applies one clip at a time now, whatever plays.</summary>
    public void Sample(string name, float time)
    {
        if (this[name] is not { } st)
            return;
        float keep = st.Time;
        st.Time = time;
        Apply(new[] { (st, 1f) });
        st.Time = keep;
    }

    protected internal override void OnLateUpdate()
    {
        float dt = Stage!.Clock.DeltaTime;
        foreach (var s in States)
        {
            if (!s.Enabled)
                continue;
            s.Time += dt * s.Speed;
            if (s.FadeSpeed > 0)
            {
                s.Weight = s.Weight < s.TargetWeight ? MathF.Min(s.TargetWeight, s.Weight + s.FadeSpeed * dt) : MathF.Max(s.TargetWeight, s.Weight - s.FadeSpeed * dt);
                if (s.Weight == s.TargetWeight)
                {
                    s.FadeSpeed = 0;
                    if (s.Weight <= 0)
                        s.Enabled = false;
                }
            }
        }
        SampleNow();
        foreach (var s in States)
            if (s.Enabled && s.Wrap == ClipWrap.Once && s.Ended && s.FadeSpeed == 0)
                s.Enabled = false;
    }

    private void SampleNow() => Apply(States.Where(s => s.Enabled && s.Weight > 0).Select(s => (s, s.Weight)).ToArray());

    private void Apply((ClipState State, float Weight)[] states)
    {
        if (states.Length == 0)
            return;
        // Weighted blend per (node, property); rotations blend their Euler angles.
        var sums = new Dictionary<(string, ClipProperty), (Vector3 V, float W)>();
        foreach (var (st, w) in states)
        {
            float t = st.WrappedTime;
            foreach (var c in st.Clip.Curves)
            {
                var key = (c.Path, c.Property);
                var v = c.Sample(t);
                sums[key] = sums.TryGetValue(key, out var acc) ? (acc.V + v * w, acc.W + w) : (v * w, w);
            }
        }
        foreach (var ((path, prop), (v, w)) in sums)
        {
            if (w <= 0)
                continue;
            var node = Target(path);
            if (node == null)
                continue;
            var val = v / w;
            switch (prop)
            {
                case ClipProperty.Position: node.LocalPosition = val; break;
                case ClipProperty.Rotation: node.LocalEuler = val; break;
                case ClipProperty.Scale: node.LocalScale = val; break;
            }
        }
    }

    private Node? Target(string path)
    {
        _targets ??= new();
        if (_targets.TryGetValue(path, out var n) && n is { IsDestroyed: false })
            return n;
        n = path.Length == 0 ? Node : Node.Find(path);
        _targets[path] = n;
        return n;
    }
}
