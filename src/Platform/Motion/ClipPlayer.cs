using System.Numerics;
using System.Runtime.InteropServices;

namespace GamePlatform;

/// <summary>
/// Plays named keyframe clips on its node and the nodes below it: Play starts one from the start
/// (stopping the others of its layer), CrossFade blends to one over a time, Stop stops all. Clips
/// advance by game time and are sampled in the late update; Sample applies a clip at a time at once.
/// A clip can also play backward (a panel's show clip played backward hides it), with an action run when
/// it reaches the end of its way.
/// <para>
/// Each clip has a layer. A layer's clips blend by weight; a higher layer takes precedence over the
/// layers below as far as its weight goes (a clip fading in on it shows through more and more), so a
/// looping idle on layer 0 shows again as soon as nothing plays above it.
/// </para>
/// </summary>
public sealed class ClipPlayer : Component
{
    [NotCloned] private List<ClipState>? _states;
    [NotCloned] private Dictionary<string, Node?>? _targets;
    [NotCloned] private List<(ClipState State, float Weight)> _live = new();
    [NotCloned] private Dictionary<(string, ClipProperty), Blend> _sums = new();
    [NotCloned] private List<(string, ClipProperty)> _layerKeys = new();

    // One value's blend: the sum of the current layer so far, and what the layers above left over.
    private struct Blend
    {
        public Vector3 LayerSum;
        public float LayerWeight;
        public Vector3 Value;
        public float Covered;
    }

    public List<Clip> Clips { get; set; } = new();
    /// <summary>The clip played when the node wakes (when PlayAutomatically is set).</summary>
    public string DefaultClip { get; set; } = "";
    public bool PlayAutomatically { get; set; } = true;

    private List<ClipState> States => _states ??= Clips.Select(c => new ClipState(c)).ToList();

    public ClipState? this[string name]
    {
        get
        {
            var states = States;
            for (int i = 0; i < states.Count; i++)
                if (states[i].Name == name)
                    return states[i];
            return null;
        }
    }

    public IReadOnlyList<ClipState> AllStates => States;

    public void AddClip(Clip clip)
    {
        Clips.Add(clip);
        States.Add(new ClipState(clip));
    }

    // A copy's run-time states start missing (the copier gives it an empty list), so that they are
    // made from its own clips on first use.
    protected internal override void OnCloned(Component source)
    {
        _states = null;
        _targets = null;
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
        st.Time = 0;
        TakeLayer(st);
        st.Direction = 1;
        st.Finished = null;
        SampleNow();
        return true;
    }

    /// <summary>
    /// Plays a clip one way: forward from where it stands towards its end (from its start when it is not
    /// playing or already at its end), backward likewise towards its start; a toggle plays it the other
    /// way than it last went (forward the first time). Finished runs once when a clip that plays once
    /// gets to the end of its way; playing again replaces it.
    /// </summary>
    public bool Play(string name, PlayDirection direction, Action? finished = null)
    {
        var st = this[name];
        if (st == null)
            return false;
        int way = direction switch
        {
            PlayDirection.Forward => 1,
            PlayDirection.Reverse => -1,
            _ => st.Directed && st.Direction > 0 ? -1 : 1,
        };
        bool running = st.Enabled && st.Weight > 0;
        if (way > 0 && (!running || st.Time >= st.Length))
            st.Time = 0;
        else if (way < 0 && (!running || st.Time <= 0))
            st.Time = st.Length;
        st.Time = Math.Clamp(st.Time, 0, st.Length);
        TakeLayer(st);
        st.Direction = way;
        st.Directed = true;
        st.Finished = finished;
        SampleNow();
        return true;
    }

    // The clip alone on its layer, at full weight with no fade running.
    private void TakeLayer(ClipState st)
    {
        foreach (var s in States)
            if (s != st && s.Layer == st.Layer)
            {
                s.Enabled = false;
                s.Weight = 0;
            }
        st.Enabled = true;
        st.Weight = 1;
        st.TargetWeight = 1;
        st.FadeSpeed = 0;
    }

    /// <summary>Plays the default clip (else the first one) one way; false without clips.</summary>
    public bool Play(PlayDirection direction, Action? finished = null)
    {
        string name = DefaultClip.Length > 0 && this[DefaultClip] != null ? DefaultClip : States.Count > 0 ? States[0].Name : "";
        return name.Length > 0 && Play(name, direction, finished);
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
            st.Direction = 1;
        }
        st.Finished = null;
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
            s.Finished = null;
        }
    }

    public void Stop(string name)
    {
        if (this[name] is { } s)
        {
            s.Enabled = false;
            s.Weight = 0;
            s.Finished = null;
        }
    }

    public bool IsPlaying(string name) => this[name] is { Enabled: true } s && !s.Ended;

    public bool IsPlayingAny => States.Any(s => s.Enabled && !s.Ended);

    /// <summary>Applies the clips that play, blended by layer and weight, now (a pose changed by hand shows at once).</summary>
    public void Sample() => SampleNow();

    /// <summary>Applies one clip at a time now, whatever plays.</summary>
    public void Sample(string name, float time)
    {
        if (this[name] is not { } st)
            return;
        float keep = st.Time;
        st.Time = time;
        _live.Clear();
        _live.Add((st, 1f));
        Apply(_live);
        st.Time = keep;
    }

    protected internal override void OnLateUpdate()
    {
        float dt = Stage!.Clock.DeltaTime;
        foreach (var s in States)
        {
            if (!s.Enabled)
                continue;
            s.Time += dt * s.Speed * s.Direction;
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
        // By index: a finish action may add clips.
        for (int i = 0; i < States.Count; i++)
        {
            var s = States[i];
            if (s.Enabled && s.Wrap == ClipWrap.Once && s.Ended && s.FadeSpeed == 0)
            {
                s.Enabled = false;
                var done = s.Finished;
                s.Finished = null;
                if (done == null)
                    continue;
                try
                {
                    done();
                }
                catch (Exception e)
                {
                    Stage!.Log.Error($"clip {s.Name} on {Node.Name}: the finish action failed: {e}");
                }
            }
        }
    }

    private void SampleNow()
    {
        _live.Clear();
        var states = States;
        for (int i = 0; i < states.Count; i++)
            if (states[i].Enabled && states[i].Weight > 0)
                _live.Add((states[i], states[i].Weight));
        Apply(_live);
    }

    // Highest layer first; within a layer, in the clips' order.
    private static int ByLayer((ClipState State, float Weight) a, (ClipState State, float Weight) b) => b.State.Layer.CompareTo(a.State.Layer);

    private void Apply(List<(ClipState State, float Weight)> states)
    {
        if (states.Count == 0)
            return;
        if (states.Count > 1)
            InsertionSort(states);
        _sums.Clear();
        int i = 0;
        while (i < states.Count)
        {
            int layer = states[i].State.Layer;
            _layerKeys.Clear();
            for (; i < states.Count && states[i].State.Layer == layer; i++)
            {
                var (st, w) = states[i];
                float t = st.WrappedTime;
                foreach (var c in st.Clip.Curves)
                {
                    var key = (c.Path, c.Property);
                    ref Blend b = ref CollectionsMarshal.GetValueRefOrAddDefault(_sums, key, out _);
                    if (b.LayerWeight == 0)
                        _layerKeys.Add(key);
                    b.LayerSum += c.Sample(t) * w;
                    b.LayerWeight += w;
                }
            }
            // A layer covers what the layers above left, as far as its own weight goes.
            foreach (var key in _layerKeys)
            {
                ref Blend b = ref CollectionsMarshal.GetValueRefOrNullRef(_sums, key);
                float lw = MathF.Min(1, b.LayerWeight);
                float share = (1 - b.Covered) * lw;
                b.Value += b.LayerSum / b.LayerWeight * share;
                b.Covered += share;
                b.LayerSum = Vector3.Zero;
                b.LayerWeight = 0;
            }
        }
        foreach (var ((path, prop), b) in _sums)
        {
            if (b.Covered <= 0)
                continue;
            var node = Target(path);
            if (node == null)
                continue;
            var val = b.Value / b.Covered;
            switch (prop)
            {
                case ClipProperty.Position: node.LocalPosition = val; break;
                case ClipProperty.Rotation: node.LocalEuler = val; break;
                case ClipProperty.Scale: node.LocalScale = val; break;
            }
        }
    }

    // Stable and allocation-free for the few clips a player holds.
    private static void InsertionSort(List<(ClipState State, float Weight)> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && ByLayer(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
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
