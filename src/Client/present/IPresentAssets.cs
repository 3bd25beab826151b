namespace Game;

/// <summary>
/// The asset-loader requests effects, sounds, hero models and the board cell make. In the game they go to
/// <see cref="ResourceManager"/>; tests and benchmarks give a loader of their own that answers at
/// once, a frame later or when told.
/// </summary>
internal interface IPresentAssets
{
    uint AddTaskEffect(string file, Action<object?> action);

    uint AddTaskAudio(string file, Action<object?> action, bool persist);

    void RemoveTask(uint taskId, Action<object?> action);

    /// <summary>A hero model: the loader's hero kind (cached for a while after use).</summary>
    uint AddTaskHero(string file, Action<object?> action) => ResourceManager.Instance.AddTaskHero(file, action);

    /// <summary>The preloaded board-cell template, or null.</summary>
    GamePlatform.Template? BoardObject => ResourceManager.Instance.BoardObject;
}
