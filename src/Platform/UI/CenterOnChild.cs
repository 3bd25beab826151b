using System.Numerics;

namespace GamePlatform;

/// <summary>When a drag of the enclosing scroll view ends, glides the child nearest to the view's centre into the centre.</summary>
public sealed class CenterOnChild : Component
{
    [NotCloned] private ScrollView? _view;

    public Node? CenteredObject { get; private set; }

    /// <summary>Called when a centring has finished.</summary>
    [NotCloned] public Action? OnFinished;

    protected internal override void OnStart()
    {
        _view = Node.GetComponentInParent<ScrollView>();
        if (_view != null)
            _view.DragReleased += Recenter;
    }

    protected internal override void OnDestroy()
    {
        if (_view != null)
            _view.DragReleased -= Recenter;
    }

    /// <summary>Finds the child nearest to the clip centre and springs the view to centre it.</summary>
    public void Recenter()
    {
        var view = _view ?? Node.GetComponentInParent<ScrollView>();
        if (view == null)
            return;
        var panel = view.Panel;
        var center = panel.WorldClipRect.Center;
        Node? best = null;
        float bestD = float.MaxValue;
        foreach (var c in Node.Children)
        {
            if (!c.ActiveSelf)
                continue;
            var p = c.WorldPosition;
            float d = Vector2.DistanceSquared(new Vector2(p.X, p.Y), center);
            if (d < bestD)
            {
                bestD = d;
                best = c;
            }
        }
        CenteredObject = best;
        if (best == null)
            return;
        var bp = best.WorldPosition;
        var worldDelta = center - new Vector2(bp.X, bp.Y);
        var s = view.Node.LossyScale;
        var local = new Vector2(view.CanMoveHorizontally ? worldDelta.X / s.X : 0, view.CanMoveVertically ? worldDelta.Y / s.Y : 0);
        view.SpringTo(view.Node.LocalPosition + new Vector3(local, 0), () => OnFinished?.Invoke());
    }
}
