using Game;

namespace Client.Tests.battle.support;

/// <summary>
/// The battle rig's dialog layouts: it has no UI, so a dialog the battle shows stays on the way
/// (its request held, never answered) instead of reaching for the loader of whatever UI a test
/// before left bound.
/// </summary>
internal sealed class HeldLayouts : IUIAssetLoader
{
    private uint _counter;

    public uint AddTaskUIImmediate(string file, Action<object?> action) => ++_counter;

    public uint AddTaskPersistent(string file, Action<object?> action) => ++_counter;

    public uint AddTaskUI(string file, Action<object?> action) => ++_counter;

    public void RemoveTask(uint taskId, Action<object?> action)
    {
    }

    public void CleanupMemoryNow(bool now)
    {
    }
}
