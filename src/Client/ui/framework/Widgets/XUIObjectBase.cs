using System.Numerics;
using GamePlatform;

namespace Game;

/// <summary>
/// The base of every widget component: its enclosing element, its visibility (requested at once,
/// applied to the node on the widget's next UI tick, so a node switches at most once a tick), its
/// lifecycle hooks and the lookup of child widgets. The kit's press event reaches
/// <see cref="OnPress"/> by name; the kit's own awake, start and update hooks are the widget's.
/// </summary>
public abstract class XUIObjectBase : Component, IXUIObject
{
    /// <summary>The node name of placeholder widgets: a widget there reports no missing kit component.</summary>
    public const string UIProtectionName = "UIProtection";

    protected IXUIObject? m_parent;
    protected bool m_bVisible = true;
    protected bool m_bVisibleOld = true;

    public virtual IXUIObject? parent
    {
        get => m_parent;
        set => m_parent = value;
    }

    /// <summary>The node's own local scale.</summary>
    public virtual Vector2 RelativeSize => new(Node.LocalScale.X, Node.LocalScale.Y);

    /// <summary>The node's world scale.</summary>
    public virtual Vector2 RealSize => new(Node.LossyScale.X, Node.LossyScale.Y);

    /// <summary>The requested state, which may not be applied yet.</summary>
    public bool IsVisible() => m_bVisible;

    /// <summary>Schedules the state for the next UI tick, also when it equals the one applied; the last call wins.</summary>
    public void SetVisible(bool bVisible)
    {
        m_bVisible = bVisible;
        m_bVisibleOld = !bVisible;
    }

    public virtual void OnFocus() => m_parent?.OnFocus();

    /// <summary>The kit's press and release on the node.</summary>
    public virtual void OnPress(bool isPressed) => OnFocus();

    public virtual void Init()
    {
    }

    /// <summary>The dialog unloads: release what the widget loaded.</summary>
    public virtual void UnLoad()
    {
    }

    /// <summary>Both flags take the node's own active flag, so an active node is not applied again.</summary>
    protected override void OnAwake()
    {
        m_bVisible = Node.ActiveSelf;
        m_bVisibleOld = m_bVisible;
    }

    /// <summary>The widget's UI tick, run by its owner whether its node is active or not.</summary>
    public virtual void _Update()
    {
        if (m_bVisible == m_bVisibleOld)
            return;
        UIManager.singleton.SetVisible(Node, m_bVisible);
        m_bVisibleOld = m_bVisible;
    }

    public virtual bool IsMouseIn() => false;

    public virtual IXUIObject? GetUIObject(string strName) => Node.Find(strName)?.GetComponent<XUIObjectBase>();

    public virtual bool Tween(EnumUITween t) => false;

    public virtual bool StopTween(EnumUITween t) => false;
}
