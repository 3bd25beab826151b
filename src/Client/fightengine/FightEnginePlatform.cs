namespace Game;

/// <summary>The kinds of platform the bridge tells apart when it picks the engine binding.</summary>
public enum FightEnginePlatform
{
    /// <summary>A platform the client has no engine for: commands are answered with nothing.</summary>
    Other = 0,

    /// <summary>Linux, Windows and macOS desktops.</summary>
    Desktop = 1,

    /// <summary>iOS and Android devices.</summary>
    Phone = 2,
}
