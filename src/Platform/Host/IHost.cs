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

    /// <summary>Save the next drawn frame as a PNG file.</summary>
    void RequestScreenshot(string path);

    /// <summary>Run the loop until <see cref="Quit"/> or the configured frame limit.</summary>
    void Run(IGameLoop loop);
}
