using System.Numerics;
using GamePlatform;

namespace Game;

/// <summary>
/// A button: the kit button, its box collider and its caption label. Clicks and holds reach the
/// handlers through button messages ("OnButtonClick", "OnButtonHeld") and only while enabled; a press
/// reaches its handler whatever the state.
/// </summary>
public class XUIButton : XUIObject, IXUIButton
{
    private static readonly ColorF DisabledCaption = new(0.5f, 0.5f, 0.5f, 1f);

    protected ButtonClickEventHandler? m_buttonClickEventHandler;
    protected ButtonPressEventHandler? m_buttonPressEventHandler;
    protected ButtonHeldEventHandler? m_buttonHeldEventHandler;
    protected Button? m_uiButton;
    protected BoxCollider? m_boxCollider;
    protected bool m_bEnable = true;
    protected Label? m_uiLabel;

    /// <summary>The button's enabled state as last set.</summary>
    public bool IsEnabled => m_bEnable;

    public override void Init()
    {
        base.Init();
        m_uiButton = Node.GetComponent<Button>();
        m_boxCollider = Node.GetComponent<BoxCollider>();
        m_uiLabel = Node.GetComponentInChildren<Label>(includeInactive: true) ?? Node.Find("Label")?.GetComponent<Label>();
    }

    public override Vector2 RelativeSize => ColliderSize(Node.LocalScale);

    public override Vector2 RealSize => ColliderSize(Node.LossyScale);

    private Vector2 ColliderSize(Vector3 scale)
    {
        if (m_boxCollider == null)
            return Vector2.Zero;
        var size = m_boxCollider.LocalBox.Size;
        return new Vector2(size.X * scale.X, size.Y * scale.Y);
    }

    public void SetCaption(string strText)
    {
        if (m_uiLabel != null)
            m_uiLabel.Text = strText;
    }

    /// <summary>
    /// Only a change touches the kit button and the caption. The kit switches the collider off with its
    /// enabled state; the collider is put back, so that presses still arrive while disabled.
    /// </summary>
    public void SetEnable(bool bEnable)
    {
        if (bEnable == m_bEnable)
            return;
        m_bEnable = bEnable;
        if (m_uiButton != null)
        {
            bool colliderOn = m_boxCollider?.Enabled ?? false;
            m_uiButton.IsEnabled = bEnable;
            if (m_boxCollider != null)
                m_boxCollider.Enabled = colliderOn;
        }
        if (m_uiLabel != null)
            m_uiLabel.Color = bEnable ? ColorF.White : DisabledCaption;
    }

    public void RegisterClickEventHandler(ButtonClickEventHandler? deleOnClick)
    {
        EnsureMessage(MessageTrigger.OnClick, nameof(OnButtonClick));
        m_buttonClickEventHandler = deleOnClick;
    }

    public void RegisterHeldEventHandler(ButtonHeldEventHandler? deleOnHeld)
    {
        EnsureMessage(MessageTrigger.OnHeld, nameof(OnButtonHeld));
        m_buttonHeldEventHandler = deleOnHeld;
    }

    public void RegisterPressEventHandler(ButtonPressEventHandler? eventHandler) => m_buttonPressEventHandler = eventHandler;

    // A button message with the trigger, whatever method it calls, is enough: the layout may carry one.
    private void EnsureMessage(MessageTrigger trigger, string method)
    {
        foreach (var m in Node.GetComponents<ButtonMessage>())
            if (m.Trigger == trigger)
                return;
        var added = Node.AddComponent<ButtonMessage>();
        added.Trigger = trigger;
        added.FunctionName = method;
    }

    /// <summary>The click message.</summary>
    public void OnButtonClick()
    {
        if (m_bEnable && m_buttonClickEventHandler != null)
            Handled(m_buttonClickEventHandler(this));
    }

    /// <summary>The hold message.</summary>
    public void OnButtonHeld(bool press)
    {
        if (m_bEnable && m_buttonHeldEventHandler != null)
            Handled(m_buttonHeldEventHandler(this, press));
    }

    public override void OnPress(bool isPressed)
    {
        base.OnPress(isPressed);
        if (m_buttonPressEventHandler != null)
            Handled(m_buttonPressEventHandler(isPressed));
    }
}
