/*
 * Steps a sprite through atlas frames by accumulated clock time. Each update adds the frame's
 * delta and Apply turns the total into an index, so a slow update skips frames rather than
 * delaying them.
 */
namespace GamePlatform;

/// <summary>Plays the sprites of its sprite's atlas whose names start with a prefix, in name order, at a frame rate.</summary>
public sealed class SpriteAnimation : Component
{
    [NotCloned] private float _time;
    /// <summary>
    /// Built on first use and kept until ResetToBeginning, so a new Prefix takes effect only after
    /// a reset.
    /// </summary>
    [NotCloned] private List<string>? _frames;

    public string Prefix { get; set; } = "";
    public int FramesPerSecond { get; set; } = 10;
    public bool Loop { get; set; } = true;

    public bool IsPlaying => Enabled && _frames is { Count: > 0 } && (Loop || _time * FramesPerSecond < _frames.Count);
    public int Frame { get; private set; }

    public void ResetToBeginning()
    {
        _time = 0;
        _frames = null;
        Frame = 0;
        Apply();
    }

    protected internal override void OnUpdate()
    {
        _time += Stage!.Clock.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        if (Node.GetComponent<Sprite>() is not { Atlas: { } atlas } sprite)
            return;
        _frames ??= atlas.SpriteNames().Where(n => n.StartsWith(Prefix, StringComparison.Ordinal)).ToList();
        if (_frames.Count == 0 || FramesPerSecond <= 0)
            return;
        // At 10 frames per second, 0.25 s gives frame 2. Looping wraps the index; otherwise the
        // last frame stays and the component disables itself.
        int f = (int)(_time * FramesPerSecond);
        if (Loop)
            f %= _frames.Count;
        else if (f >= _frames.Count)
        {
            f = _frames.Count - 1;
            Enabled = false;
        }
        Frame = f;
        sprite.SpriteName = _frames[f];
    }
}
