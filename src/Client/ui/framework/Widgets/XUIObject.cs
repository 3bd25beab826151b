using System.Numerics;
using GamePlatform;

namespace Game;

/// <summary>
/// The base of every concrete widget class: it finds its enclosing widget among the node's ancestors
/// when it wakes, measures itself by the kit widgets below it, answers the hover test and switches
/// the tweens of its own node by kind.
/// </summary>
public abstract class XUIObject : XUIObjectBase
{
    /// <summary>The bounds of every active kit widget under the node (the node included), in the node's own space.</summary>
    public override Vector2 RelativeSize
    {
        get
        {
            if (!Matrix4x4.Invert(Node.WorldMatrix, out var inv))
                return Vector2.Zero;
            bool any = false;
            float x0 = 0, y0 = 0, x1 = 0, y1 = 0;
            foreach (var w in Node.GetComponentsInChildren<Widget>())
            {
                var r = w.WorldRect;
                foreach (var corner in (ReadOnlySpan<Vector2>)[new(r.X, r.Y), new(r.XMax, r.Y), new(r.X, r.YMax), new(r.XMax, r.YMax)])
                {
                    var p = Vector3.Transform(new Vector3(corner, 0), inv);
                    if (!any)
                    {
                        (x0, y0, x1, y1) = (p.X, p.Y, p.X, p.Y);
                        any = true;
                    }
                    else
                    {
                        (x0, y0, x1, y1) = (MathF.Min(x0, p.X), MathF.Min(y0, p.Y), MathF.Max(x1, p.X), MathF.Max(y1, p.Y));
                    }
                }
            }
            return any ? new Vector2(x1 - x0, y1 - y0) : Vector2.Zero;
        }
    }

    protected override void OnAwake()
    {
        base.OnAwake();
        FindParentWidget();
    }

    /// <summary>
    /// The nearest widget among the node's ancestors becomes the parent; none found leaves the parent
    /// as it is (the dialog panel sets itself later), and a node without a parent has none.
    /// </summary>
    protected void FindParentWidget()
    {
        if (Node.Parent == null)
        {
            m_parent = null;
            return;
        }
        if (Node.Parent.GetComponentInParent<XUIObjectBase>() is { } found)
            m_parent = found;
    }

    // ---- for the widget classes ------------------------------------------------------------------

    /// <summary>A placeholder widget (on the manager's "UIProtection" node) reports no missing kit component.</summary>
    protected bool IsPlaceholder => Node.Name == UIProtectionName;

    /// <summary>Writes a missing kit component's message to the console's error log, unless this is a placeholder.</summary>
    protected void ReportMissing(string message)
    {
        if (!IsPlaceholder)
            EngineConsole.Error(message);
    }

    /// <summary>A handler that reports its event handled sets the tool's flag.</summary>
    protected static void Handled(bool result)
    {
        if (result)
            XUITool.IsEventProcessed = true;
    }

    /// <summary>An asset through the tool's load hook; the completion may run before this returns (id 0).</summary>
    protected static uint LoadAsset(string file, Action<object?> done)
    {
        if (XUITool.Instance is { } tool)
            return tool.AddLoadTask(file, done);
        EngineConsole.Error("null == m_eventHandlerLoadUIAsyn");
        return 0;
    }

    /// <summary>Withdraws a completion from a pending load (the load goes on).</summary>
    protected static void CancelLoad(uint taskId, Action<object?> done)
    {
        if (taskId != 0)
            XUITool.Instance?.RemoveLoadTask(taskId, done);
    }

    /// <summary>Whether a kit component is there to use (not missing, not destroyed with its node).</summary>
    protected static bool Has(Component? c) => c is { IsDestroyed: false };

    /// <summary>Whether the UI camera's hovered node is this widget's node.</summary>
    public override bool IsMouseIn() => XUITool.Instance?.UICamera?.Hovered is { } h && h == Node;

    public override bool Tween(EnumUITween t) => SwitchTweens(t, true);

    public override bool StopTween(EnumUITween t) => SwitchTweens(t, false);

    // Only the tweens of the widget's own node, not of its children; no match is still a success.
    private bool SwitchTweens(EnumUITween t, bool on)
    {
        try
        {
            string name = string.Format("Tween{0}", t);
            foreach (var tween in Node.GetComponents<GamePlatform.Tween>())
                if (tween.TweenName == name)
                    tween.Enabled = on;
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }
}
