using GameServer;

namespace GameSteps;

/// <summary>How a <see cref="GameRig"/> is set up; the defaults give one headless client of the shipped game.</summary>
public sealed record RigOptions
{
    /// <summary>How many clients start, each with its own data and key folders.</summary>
    public int Clients { get; init; } = 1;

    /// <summary>The first client in a real raylib window (Xvfb is started when there is no display).</summary>
    public bool Window { get; init; }

    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;

    /// <summary>The content the servers read and serve (default: the content shipped beside the tests).</summary>
    public string? ContentRoot { get; init; }

    /// <summary>The server's settings (default: the settings file shipped beside the tests).</summary>
    public ServerSettings? Settings { get; init; }

    /// <summary>
    /// Every client's data folder holds the first-login mark, so an offline start opens the login
    /// instead of the first chapter fight of a fresh install.
    /// </summary>
    public bool FirstLoginDone { get; init; } = true;

    /// <summary>
    /// Every client runs in local mode (the stage list, the level editor, local fights). The shipped
    /// client never does: its configuration keeps local mode off, so the rig turns it on after each
    /// read of the configuration.
    /// </summary>
    public bool LocalMode { get; init; }

    /// <summary>More switches for every client's command line.</summary>
    public IReadOnlyList<string> ClientArguments { get; init; } = [];

    /// <summary>The servers read a clock that <see cref="GameRig.MoveClocks"/> can move on (whole seconds of the system's time).</summary>
    public bool MovableClocks { get; init; }

    /// <summary>The seed of the server's fight seeds, for a flow whose outcome must not be left to chance; fresh each run when null.</summary>
    public int? FightSeed { get; init; }

    /// <summary>How long the rig waits for the server to answer a message before it takes it as one without an answer.</summary>
    public TimeSpan ReplyWait { get; init; } = TimeSpan.FromMilliseconds(500);
}
