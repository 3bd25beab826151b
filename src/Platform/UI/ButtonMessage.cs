/*
 * Pointer events arrive at the public On methods; each compares its event with Trigger and, on a
 * match, calls Fire, which sends FunctionName to the receiver node.
 */
namespace GamePlatform;

/// <summary>Calls a named method on a target node (its own node by default) when its trigger event arrives.</summary>
public sealed class ButtonMessage : Component
{
    public Node? Target { get; set; }
    public string FunctionName { get; set; } = "";
    public MessageTrigger Trigger { get; set; } = MessageTrigger.OnClick;

    /// <summary>
    /// The pattern fails for a null target and for a destroyed one, so both fall back to this
    /// component's own node.
    /// </summary>
    private Node Receiver => Target is { IsDestroyed: false } t ? t : Node;

    private void Fire(object? arg = null)
    {
        if (FunctionName.Length > 0 && Enabled)
            Receiver.SendMessage(FunctionName, arg);
    }

    public void OnClick() { if (Trigger == MessageTrigger.OnClick) Fire(); }
    public void OnDoubleClick() { if (Trigger == MessageTrigger.OnDoubleClick) Fire(); }

    public void OnHover(bool over)
    {
        if (over && Trigger == MessageTrigger.OnHover || !over && Trigger == MessageTrigger.OnHoverOut)
            Fire();
    }

    public void OnPress(bool pressed)
    {
        if (pressed && Trigger == MessageTrigger.OnPress || !pressed && Trigger == MessageTrigger.OnRelease)
            Fire();
    }

    /// <summary>
    /// Runs for both states and passes the flag on as the argument; the other triggers send null.
    /// </summary>
    public void OnHeld(bool press) { if (Trigger == MessageTrigger.OnHeld) Fire(press); }
}
