namespace Game;

/// <summary>The requests of effects and sounds as the game makes them: through the one asset loader.</summary>
internal sealed class ResourceManagerPresentAssets : IPresentAssets
{
    public static readonly ResourceManagerPresentAssets Default = new();

    public uint AddTaskEffect(string file, Action<object?> action) => ResourceManager.Instance.AddTaskEffect(file, action);

    public uint AddTaskAudio(string file, Action<object?> action, bool persist) => ResourceManager.Instance.AddTaskAudio(file, action, persist);

    public void RemoveTask(uint taskId, Action<object?> action) => ResourceManager.Instance.RemoveTask(taskId, action);
}
