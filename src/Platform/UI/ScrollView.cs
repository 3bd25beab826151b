using System.Numerics;

namespace GamePlatform;

/// <summary>
/// Makes a clipping panel's content draggable. A drag moves the panel's node by the drag and its clip
/// offset the other way, so the clip region stays on screen while the content moves. When released
/// out of bounds it springs back so the clip region lies within the content (or at its top-left
/// when the content is smaller). The node's local position is the scroll offset.
/// </summary>
public sealed class ScrollView : Component
{
    [NotCloned] private Vector2 _velocity;
    [NotCloned] private bool _pressed;
    [NotCloned] private Vector3? _springTarget;
    [NotCloned] private Action? _springDone;

    public ScrollMovement Movement { get; set; } = ScrollMovement.Vertical;
    public bool RestrictWithinPanel { get; set; } = true;
    public bool Momentum { get; set; } = true;
    /// <summary>How fast a spring closes the gap (per second).</summary>
    public float SpringStrength { get; set; } = 13f;

    public event Action? DragStarted;
    public event Action? DragReleased;
    /// <summary>Raised when a spring or a momentum glide has come to rest.</summary>
    public event Action? MotionFinished;

    public Panel Panel => Node.GetComponent<Panel>() ?? throw new InvalidOperationException($"the scroll view '{Node.Name}' needs a panel on its node");

    public bool IsMoving => _springTarget != null || _velocity != Vector2.Zero;
    public bool IsPressed => _pressed;
    public bool CanMoveHorizontally => Movement != ScrollMovement.Vertical;
    public bool CanMoveVertically => Movement != ScrollMovement.Horizontal;

    public void Press(bool pressed)
    {
        _pressed = pressed;
        if (pressed)
        {
            DisableSpring();
            DragStarted?.Invoke();
        }
        else
        {
            DragReleased?.Invoke();
            if (RestrictWithinPanel && _springTarget == null && (!Momentum || _velocity == Vector2.Zero))
                RestrictWithinBounds(false);
        }
    }

    /// <summary>A drag step in screen pixels.</summary>
    public void Drag(Vector2 screenDelta)
    {
        var s = Node.LossyScale;
        var local = new Vector2(screenDelta.X / (s.X == 0 ? 1 : s.X), screenDelta.Y / (s.Y == 0 ? 1 : s.Y));
        if (!CanMoveHorizontally)
            local.X = 0;
        if (!CanMoveVertically)
            local.Y = 0;
        MoveRelative(local);
        _velocity = Momentum ? local * 30f : Vector2.Zero;
    }

    /// <summary>Moves the content by a local offset (the clip offset moves the other way).</summary>
    public void MoveRelative(Vector2 offset)
    {
        if (offset == Vector2.Zero)
            return;
        var p = Node.LocalPosition;
        Node.LocalPosition = new Vector3(p.X + offset.X, p.Y + offset.Y, p.Z);
        Panel.ClipOffset -= offset;
    }

    /// <summary>How far the clip region must move (in local units) to lie within the content.</summary>
    public Vector2 ConstrainOffset()
    {
        var panel = Panel;
        if (panel.ContentBounds() is not { } b)
            return Vector2.Zero;
        var f = panel.FinalClipRegion;
        var c = RectF.FromCenter(f.X, f.Y, f.Z, f.W);
        float dx = 0, dy = 0;
        if (CanMoveHorizontally)
        {
            if (b.Width <= c.Width || c.X < b.X)
                dx = b.X - c.X;
            else if (c.XMax > b.XMax)
                dx = b.XMax - c.XMax;
        }
        if (CanMoveVertically)
        {
            if (b.Height <= c.Height || c.YMax > b.YMax)
                dy = b.YMax - c.YMax;
            else if (c.Y < b.Y)
                dy = b.Y - c.Y;
        }
        return new Vector2(dx, dy);
    }

    /// <summary>Brings the content back within bounds: at once, or with a spring.</summary>
    public bool RestrictWithinBounds(bool instant)
    {
        var d = ConstrainOffset();
        if (d.LengthSquared() < 1e-6f)
            return false;
        if (instant)
            MoveRelative(-d);
        else
            SpringTo(Node.LocalPosition - new Vector3(d, 0), null);
        return true;
    }

    /// <summary>Glides the node's local position to a target (the clip offset follows).</summary>
    public void SpringTo(Vector3 target, Action? done)
    {
        _velocity = Vector2.Zero;
        _springTarget = target;
        _springDone = done;
    }

    /// <summary>Stops any spring and momentum where they are.</summary>
    public void DisableSpring()
    {
        _springTarget = null;
        _springDone = null;
        _velocity = Vector2.Zero;
    }

    /// <summary>Scrolls so that the relative amounts (0 = start, 1 = end) are shown.</summary>
    public void SetDragAmount(float x, float y)
    {
        DisableSpring();
        var panel = Panel;
        if (panel.ContentBounds() is not { } b)
            return;
        var f = panel.FinalClipRegion;
        var c = RectF.FromCenter(f.X, f.Y, f.Z, f.W);
        float dx = 0, dy = 0;
        if (CanMoveHorizontally)
        {
            float range = MathF.Max(0, b.Width - c.Width);
            dx = b.X + x * range - c.X;
        }
        if (CanMoveVertically)
        {
            float range = MathF.Max(0, b.Height - c.Height);
            dy = b.YMax - y * range - c.YMax;
        }
        MoveRelative(new Vector2(-dx, -dy));
    }

    /// <summary>Back to the start (the content's top-left in view).</summary>
    public void ResetPosition() => SetDragAmount(0, 0);

    /// <summary>To the end (the content's bottom-right in view).</summary>
    public void MoveToEnd() => SetDragAmount(1, 1);

    public void OnScroll(float amount) => MoveRelative(new Vector2(0, -amount * 40));

    protected internal override void OnLateUpdate()
    {
        float dt = Math.Max(Stage!.Clock.UnscaledDeltaTime, 1e-4f);
        if (_springTarget is { } target)
        {
            var cur = Node.LocalPosition;
            float k = 1f - MathF.Exp(-SpringStrength * dt);
            var next = Vector3.Lerp(cur, target, k);
            if (Vector3.Distance(next, target) < 0.05f)
                next = target;
            MoveRelative(new Vector2(next.X - cur.X, next.Y - cur.Y));
            if (next == target)
            {
                _springTarget = null;
                var done = _springDone;
                _springDone = null;
                done?.Invoke();
                MotionFinished?.Invoke();
            }
            return;
        }
        if (!_pressed && _velocity != Vector2.Zero)
        {
            MoveRelative(_velocity * dt);
            _velocity *= MathF.Exp(-9f * dt);
            bool outOfBounds = RestrictWithinPanel && ConstrainOffset().LengthSquared() > 1e-6f;
            if (_velocity.Length() < 1f || outOfBounds)
            {
                _velocity = Vector2.Zero;
                if (!(RestrictWithinPanel && RestrictWithinBounds(false)))
                    MotionFinished?.Invoke();
            }
        }
    }
}
