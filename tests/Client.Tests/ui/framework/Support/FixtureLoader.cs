using Game;
using GamePlatform;

namespace Client.Tests.ui.framework.Support;

/// <summary>
/// The asset loader the dialog manager gets in these tests: loads from the stage's content store and
/// answers inside the request (latency 0) or on the next frame (latency 1, during the stage update, as
/// the game's loader does). Requests for a file that is loading join its task.
/// </summary>
internal sealed class FixtureLoader(ContentStore store) : IUIAssetLoader
{
    private readonly Dictionary<string, (uint Id, List<Action<object?>> Actions)> _pending = new();
    private uint _counter;

    /// <summary>Every file asked for, in order.</summary>
    public List<string> Requests { get; } = new();

    public int Cleanups { get; private set; }

    public int Pending => _pending.Count;

    public uint AddTaskUIImmediate(string file, Action<object?> action) => Request(file, action);

    public uint AddTaskPersistent(string file, Action<object?> action) => Request(file, action);

    public uint AddTaskUI(string file, Action<object?> action) => Request(file, action);

    public void RemoveTask(uint taskId, Action<object?> action)
    {
        foreach (var p in _pending.Values)
            if (p.Id == taskId)
                p.Actions.Remove(action);
    }

    public void CleanupMemoryNow(bool now) => Cleanups++;

    private uint Request(string file, Action<object?> action)
    {
        string key = ContentStore.Normalize(file);
        Requests.Add(key);
        UiJournal.Note("request " + key);
        if (_pending.TryGetValue(key, out var joined))
        {
            joined.Actions.Add(action);
            return joined.Id;
        }
        uint id = ++_counter;
        _pending[key] = (id, new List<Action<object?>> { action });
        store.Request(key, req =>
        {
            if (!_pending.Remove(key, out var p))
                return;
            if (req.Error != null)
                Loger.Instance.ErrorFormat("LoadBundleAsync: {0} failed! err {1}", key, req.Error);
            foreach (var a in p.Actions)
                a(req.Asset);
        });
        return _pending.ContainsKey(key) ? id : 0;
    }
}
