namespace GamePlatform;

/// <summary>What a host drives: the game's start, its per-frame and late per-frame steps, drawing and stop.</summary>
public interface IGameLoop
{
    /// <summary>Called once before the first frame, with the host that runs the loop.</summary>
    void Start(IHost host);

    /// <summary>The per-frame step.</summary>
    void Update();

    /// <summary>The late per-frame step, after every update of the frame.</summary>
    void LateUpdate();

    /// <summary>Draw the frame. The headless host calls it too, with a surface that records nothing.</summary>
    void Draw(IDrawSurface surface);

    /// <summary>Called once when the loop ends, whatever the reason.</summary>
    void Stop();
}
