/*
 * Forwards each asset request unchanged to the ResourceManager singleton and hands back its task
 * ids as they come.
 */
namespace Game;

/// <summary>The UI's requests as the game makes them: through the one asset loader.</summary>
internal sealed class ResourceManagerAssets : IUIAssetLoader
{
    /// <summary>
    /// Shareable because the class has no fields of its own: ResourceManager.Instance is read on
    /// each call, not when this object is created.
    /// </summary>
    public static readonly ResourceManagerAssets Default = new();

    public uint AddTaskUIImmediate(string file, Action<object?> action) => ResourceManager.Instance.AddTaskUIImmediate(file, action);

    public uint AddTaskPersistent(string file, Action<object?> action) => ResourceManager.Instance.AddTaskPersistent(file, action);

    public uint AddTaskUI(string file, Action<object?> action) => ResourceManager.Instance.AddTaskUI(file, action);

    public void RemoveTask(uint taskId, Action<object?> action) => ResourceManager.Instance.RemoveTask(taskId, action);

    public void CleanupMemoryNow(bool now) => ResourceManager.Instance.CleanupMemoryNow(now);
}
