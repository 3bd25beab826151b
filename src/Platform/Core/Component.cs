using System.Collections;

namespace GamePlatform;

/// <summary>
/// Behaviour attached to a node. Hooks: <see cref="OnAwake"/> when the node is first active,
/// <see cref="OnStart"/> before the first update, <see cref="OnUpdate"/> and <see cref="OnLateUpdate"/>
/// each frame while the node is active and the component enabled, and <see cref="OnDestroy"/>.
/// </summary>
public abstract class Component
{
    [NotCloned] private Node? _node;
    [NotCloned] private bool _awoken;
    [NotCloned] internal bool Started;
    [NotCloned] internal bool StartQueued;
    [NotCloned] private bool _destroyed;
    private bool _enabled = true;

    public Node Node => _node ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a node");
    public bool IsAttached => _node != null;
    public Stage? Stage => _node?.Stage;
    public bool IsDestroyed => _destroyed;
    public bool IsAwake => _awoken;

    /// <summary>The kind name templates use for this component: its class name.</summary>
    public virtual string KindName => GetType().Name;

    /// <summary>True while the component is enabled and its node is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !_destroyed && _node is { ActiveInHierarchy: true };

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (_awoken && _node is { ActiveInHierarchy: true } && !_destroyed)
            {
                if (value)
                {
                    OnEnable();
                    Stage?.QueueStart(this);
                }
                else
                    OnDisable();
            }
        }
    }

    internal void Attach(Node node) => _node = node;

    internal void Added() => OnAttached();

    internal void NodeActivated()
    {
        if (_destroyed)
            return;
        var stage = _node!.Stage!;
        if (!_awoken)
        {
            _awoken = true;
            stage.Register(this);
            OnAwake();
            if (_destroyed || !_node.ActiveInHierarchy)
                return;
        }
        if (_enabled)
        {
            OnEnable();
            stage.QueueStart(this);
        }
    }

    internal void NodeDeactivated()
    {
        if (_awoken && _enabled && !_destroyed)
            OnDisable();
    }

    /// <summary>Removes the component from its node now.</summary>
    public void Destroy()
    {
        if (_destroyed)
            return;
        bool active = _node is { ActiveInHierarchy: true };
        _node?.RemoveComponentInternal(this);
        DestroyFromNode(active);
    }

    internal void DestroyFromNode(bool wasActive)
    {
        if (_destroyed)
            return;
        if (wasActive && _awoken && _enabled)
            OnDisable();
        _destroyed = true;
        if (_awoken)
            OnDestroy();
    }

    /// <summary>Runs a routine owned by this component: it stops when the component goes.</summary>
    public Routine StartRoutine(IEnumerator routine) =>
        (Stage ?? throw new InvalidOperationException("the component is not in a stage")).Scheduler.Start(routine, this);

    /// <summary>Calls a method of this component by name after a delay in game seconds.</summary>
    public void CallLater(string methodName, float seconds)
    {
        var stage = Stage ?? throw new InvalidOperationException("the component is not in a stage");
        var method = GetType().GetMethod(methodName, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new MissingMethodException(GetType().Name, methodName);
        stage.Scheduler.CallLater(seconds, () => method.Invoke(this, null), this);
    }

    /// <summary>A copy of this component for a cloned node (fields copied, references into the clone remapped).</summary>
    internal Component CreateCopy(CloneMap map)
    {
        var copy = (Component)MemberwiseClone();
        copy._node = null;
        copy._awoken = false;
        copy.Started = false;
        copy.StartQueued = false;
        copy._destroyed = false;
        ComponentCopier.ResetAndQueue(copy, this, map);
        return copy;
    }

    /// <summary>After a clone's tree is complete: fix up state that the field copy cannot.</summary>
    protected internal virtual void OnCloned(Component source) { }

    protected internal virtual void OnAttached() { }
    protected internal virtual void OnAwake() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
}
