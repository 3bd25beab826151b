namespace Game;

/// <summary>
/// The asset-loader requests effects and sounds make. In the game they go to
/// <see cref="ResourceManager"/>; tests and benchmarks give a loader of their own that answers at
/// once, a frame later or when told.
/// </summary>
internal interface IPresentAssets
{
    uint AddTaskEffect(string file, Action<object?> action);

    uint AddTaskAudio(string file, Action<object?> action, bool persist);

    void RemoveTask(uint taskId, Action<object?> action);
}
