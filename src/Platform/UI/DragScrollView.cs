using System.Numerics;

namespace GamePlatform;

/// <summary>Lets a press and drag on its node drag a scroll view (its own, or the nearest above it).</summary>
public sealed class DragScrollView : Component
{
    public ScrollView? ScrollView { get; set; }

    private ScrollView? View => ScrollView is { IsDestroyed: false } s ? s : ScrollView = Node.Parent?.GetComponentInParent<ScrollView>() ?? Node.GetComponent<ScrollView>();

    public void OnPress(bool pressed) => View?.Press(pressed);
    public void OnDrag(Vector2 delta) => View?.Drag(delta);
    public void OnScroll(float amount) => View?.OnScroll(amount);
}
