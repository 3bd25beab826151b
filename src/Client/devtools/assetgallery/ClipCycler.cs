using GamePlatform;

namespace Game;

/// <summary>
/// Plays every clip of a model's clip player in turn, each to its end (a looping clip for a couple of
/// its rounds), the way the gallery shows a model cycling its clips. Starts at a given clip so that a
/// page of models shows many poses at once.
/// </summary>
public sealed class ClipCycler : Component
{
    private ClipPlayer? _player;
    private float _left;

    public int Index { get; set; }
    public float Hold { get; set; } = 0.35f;

    /// <summary>The clip playing now.</summary>
    public string Current { get; private set; } = "";

    protected override void OnStart()
    {
        _player = Node.GetComponent<ClipPlayer>();
        Next();
    }

    protected override void OnUpdate()
    {
        if (_player == null)
            return;
        _left -= Stage!.Clock.DeltaTime;
        if (_left <= 0)
        {
            Index++;
            Next();
        }
    }

    private void Next()
    {
        if (_player == null || _player.Clips.Count == 0)
            return;
        Index %= _player.Clips.Count;
        var clip = _player.Clips[Index];
        Current = clip.Name;
        _player.Play(clip.Name);
        _left = (clip.Wrap == ClipWrap.Loop ? MathF.Max(1.6f, clip.Length * 2) : clip.Length) + Hold;
    }
}
