namespace GamePlatform;

/// <summary>A pending load of a level by name: done on a later frame, when the level's roots are in place.</summary>
public sealed class LevelLoad : IPending
{
    internal LevelLoad(string name) => Name = name;

    public string Name { get; }
    public bool IsDone { get; internal set; }

    /// <summary>Why the level's bundle could not be used (missing or broken); null when it loaded.</summary>
    public string? Error { get; internal set; }

    /// <summary>0 before the level is set up, 1 once done.</summary>
    public float Progress => IsDone ? 1f : 0f;
}
