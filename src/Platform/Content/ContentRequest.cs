namespace GamePlatform;

/// <summary>A pending content load: done with an asset, or done with an error text.</summary>
public sealed class ContentRequest : IPending
{
    private readonly List<Action<ContentRequest>> _done = new();

    internal ContentRequest(int id, string path)
    {
        Id = id;
        Path = path;
    }

    public int Id { get; }
    public string Path { get; }
    public bool IsDone { get; private set; }
    public object? Asset { get; private set; }
    public string? Error { get; private set; }
    internal int FramesLeft { get; set; }
    internal bool Hold { get; init; }

    /// <summary>Runs the action when the load is done (at once when it already is).</summary>
    public void OnDone(Action<ContentRequest> action)
    {
        if (IsDone)
            action(this);
        else
            _done.Add(action);
    }

    internal void Finish(object? asset, string? error, PlatformLog log)
    {
        Asset = asset;
        Error = error;
        IsDone = true;
        foreach (var a in _done)
        {
            try
            {
                a(this);
            }
            catch (Exception e)
            {
                log.Error($"content {Path}: a completion failed: {e}");
            }
        }
        _done.Clear();
    }
}
