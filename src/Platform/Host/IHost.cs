namespace GamePlatform;

/// <summary>The frame loop that drives the game: a window or a headless fixed clock.</summary>
public interface IHost
{
    FrameClock Clock { get; }

    /// <summary>The scene graph, content, input, sound and UI this host drives each frame.</summary>
    Stage Stage { get; }

    /// <summary>What the last frame drew (the headless host draws nothing but keeps this list).</summary>
    DrawList LastDrawList { get; }

    /// <summary>True when there is no window, no GPU and no sound device.</summary>
    bool IsHeadless { get; }

    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>Ask the loop to end after the current frame.</summary>
    void Quit();

    bool QuitRequested { get; }

    /// <summary>
    /// Completes once the first frame is on the screen (headless: once it has run), on the loop's
    /// thread and with its continuations run there at once unless they ask otherwise; the work a start
    /// leaves until its first picture is shown waits for it. It never completes for a run with no frame.
    /// </summary>
    Task FirstFrameShown { get; }

    /// <summary>Save the next drawn frame as a PNG file.</summary>
    void RequestScreenshot(string path);

    /// <summary>Run the loop until <see cref="Quit"/> or the configured frame limit.</summary>
    void Run(IGameLoop loop);
}
