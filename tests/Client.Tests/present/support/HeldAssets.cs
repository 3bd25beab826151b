using Game;
using GamePlatform;

namespace Client.Tests.present.support;

/// <summary>
/// The asset loader effects, sounds, hero models and the board get in these tests: templates from the stage's content store,
/// answered inside the request (<see cref="AtOnce"/>) or held until the test delivers them. Requests
/// for a file that is pending join its task; a withdrawn callback is not called.
/// </summary>
internal sealed class HeldAssets(Stage stage) : IPresentAssets
{
    private readonly Dictionary<string, (uint Id, List<Action<object?>> Actions)> _pending = new();
    private uint _counter;

    /// <summary>Answer every request inside it (as a kept bundle would).</summary>
    public bool AtOnce { get; set; }

    /// <summary>Refuse every request (no callback, task id 0), as the loader does for a file without a name.</summary>
    public bool Refuse { get; set; }

    /// <summary>Every file asked for, in order, with whether it was asked persistent.</summary>
    public List<(string File, bool Persist)> Requests { get; } = new();

    public int Withdrawn { get; private set; }

    public IReadOnlyCollection<string> Pending => _pending.Keys;

    public uint AddTaskEffect(string file, Action<object?> action) => Request(file, action, false);

    public uint AddTaskAudio(string file, Action<object?> action, bool persist) => Request(file, action, persist);

    public uint AddTaskHero(string file, Action<object?> action) => Request(file, action, false);

    /// <summary>The board-cell template the board clones (none unless a test gives one).</summary>
    public Template? BoardObject { get; set; }

    public void RemoveTask(uint taskId, Action<object?> action)
    {
        foreach (var p in _pending.Values)
            if (p.Id == taskId && p.Actions.Remove(action))
                Withdrawn++;
    }

    private uint Request(string file, Action<object?> action, bool persist)
    {
        string key = ContentStore.Normalize(file);
        Requests.Add((key, persist));
        if (Refuse)
            return 0;
        if (AtOnce)
        {
            action(Load(key));
            return 0;
        }
        if (_pending.TryGetValue(key, out var joined))
        {
            joined.Actions.Add(action);
            return joined.Id;
        }
        uint id = ++_counter;
        _pending[key] = (id, new List<Action<object?>> { action });
        return id;
    }

    /// <summary>Hands a pending file to every callback still waiting for it; false when no callback waited.</summary>
    public bool Deliver(string file)
    {
        string key = ContentStore.Normalize(file);
        if (!_pending.Remove(key, out var p))
            return false;
        object? asset = Load(key);
        foreach (var a in p.Actions.ToArray())
            a(asset);
        return p.Actions.Count > 0;
    }

    public void DeliverAll()
    {
        foreach (string key in _pending.Keys.ToArray())
            Deliver(key);
    }

    /// <summary>A failed load: every callback waiting for the file gets nothing.</summary>
    public void Fail(string file)
    {
        if (_pending.Remove(ContentStore.Normalize(file), out var p))
            foreach (var a in p.Actions.ToArray())
                a(null);
    }

    private object? Load(string key)
    {
        try
        {
            return stage.Content.LoadTemplate(key);
        }
        catch (Exception e) when (e is FileNotFoundException or InvalidDataException or TemplateException)
        {
            return null;
        }
    }
}
