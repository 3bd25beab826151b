namespace Game;

/// <summary>
/// The asset-loader requests the UI framework makes: dialog layouts, widget resources, withdrawals
/// and the memory clean-up after an unload. In the game they go to <see cref="ResourceManager"/>;
/// tests give the dialog manager a loader of their own that answers at once or a frame later.
/// </summary>
internal interface IUIAssetLoader
{
    uint AddTaskUIImmediate(string file, Action<object?> action);

    uint AddTaskPersistent(string file, Action<object?> action);

    uint AddTaskUI(string file, Action<object?> action);

    void RemoveTask(uint taskId, Action<object?> action);

    void CleanupMemoryNow(bool now);
}
