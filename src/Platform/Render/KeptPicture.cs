namespace GamePlatform;

/// <summary>
/// Whether the kept picture of the still shapes may stand for them: how many it holds and under which
/// view; any difference in the view makes it stale.
/// </summary>
internal sealed class KeptPicture
{
    private StillView _view, _lastView;
    private int _lastStill;

    /// <summary>Fewer shapes than this are drawn as they are.</summary>
    public const int MinItems = 32;

    /// <summary>How many still shapes the kept picture holds (0: none kept).</summary>
    public int Items { get; private set; }

    /// <summary>
    /// Whether to draw the still shapes into the picture this frame: none is kept for this view, or more
    /// shapes have kept still since, and both the count and the view are the last frame's.
    /// </summary>
    public bool ShouldCapture(int still, in StillView view, bool canKeep)
    {
        // A view on the move (a camera drag, a flashing light) would be drawn twice a frame for nothing.
        bool steady = still == _lastStill && view == _lastView;
        _lastStill = still;
        _lastView = view;
        if (Items > 0 && (still < Items || view != _view))
            Items = 0;
        return canKeep && steady && view.Width > 0 && view.Height > 0 && still >= MinItems && (Items == 0 || still >= Items + MinItems);
    }

    public bool Holds(int still, in StillView view) => Items > 0 && still >= Items && view == _view;

    /// <summary>The picture now holds the first <paramref name="items"/> still shapes, drawn under the view (0: it could not be drawn).</summary>
    public void Captured(int items, in StillView view)
    {
        Items = items;
        _view = view;
    }

    public void Forget() => Items = 0;
}
