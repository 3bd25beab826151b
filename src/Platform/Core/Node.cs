using System.Numerics;
using System.Text;

namespace GamePlatform;

/// <summary>
/// One object of the scene graph: a name, ordered children, a parent, an active flag, a render layer,
/// a local placement (position, Euler rotation in degrees, scale) and the components attached to it.
/// A node lives in a <see cref="Stage"/> once it hangs under one of the stage's roots.
/// </summary>
public sealed class Node
{
    private readonly List<Node> _children;
    private readonly List<Component> _components;
    private Node? _parent;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private bool _worldDirty = true;
    private int _layer;

    public Node(string name = "Node")
        : this(name, 0, 0)
    {
    }

    // A copy's lists are made at the size they will have.
    private Node(string name, int children, int components)
    {
        Name = name ?? "";
        _children = new List<Node>(children);
        _components = new List<Component>(components);
    }

    public string Name { get; set; }

    /// <summary>The render layer (0 to 31); the UI draws layer 8.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "layers are 0 to 31");
    }

    public Stage? Stage { get; internal set; }
    public Node? Parent => _parent;
    public IReadOnlyList<Node> Children => _children;
    public int ChildCount => _children.Count;
    public Node GetChild(int index) => _children[index];
    public IReadOnlyList<Component> Components => _components;
    public bool IsDestroyed { get; private set; }

    /// <summary>True while this node and every ancestor are active and the node hangs in a stage.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;
    public bool ActiveSelf => _activeSelf;

    // ---- activity -------------------------------------------------------------------------

    /// <summary>Switches this node's own flag; children keep theirs.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active)
            return;
        _activeSelf = active;
        RefreshActive();
    }

    /// <summary>Switches this node and every node below it.</summary>
    public void SetActiveRecursively(bool active)
    {
        _activeSelf = active;
        foreach (var c in _children)
            c.SetFlagsRecursively(active);
        RefreshActive();
    }

    private void SetFlagsRecursively(bool active)
    {
        _activeSelf = active;
        foreach (var c in _children)
            c.SetFlagsRecursively(active);
    }

    internal void RefreshActive()
    {
        bool now = !IsDestroyed && _activeSelf && Stage != null && (_parent == null ? Stage.IsRoot(this) : _parent._activeInHierarchy);
        if (now != _activeInHierarchy)
        {
            _activeInHierarchy = now;
            for (int i = 0; i < _components.Count; i++)
            {
                var comp = _components[i];
                if (now)
                    comp.NodeActivated();
                else
                    comp.NodeDeactivated();
            }
        }
        for (int i = 0; i < _children.Count; i++)
            _children[i].RefreshActive();
    }

    public void SetLayerRecursively(int layer)
    {
        Layer = layer;
        foreach (var c in _children)
            c.SetLayerRecursively(layer);
    }

    // ---- hierarchy ------------------------------------------------------------------------

    /// <summary>Re-parents the node. With keepWorld the world placement stays, else the local one.</summary>
    public void SetParent(Node? parent, bool keepWorld = false)
    {
        ThrowIfDestroyed();
        if (parent == _parent)
            return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this)
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'");
        Vector3 wPos = default, wScale = default;
        Quaternion wRot = default;
        if (keepWorld)
        {
            wPos = WorldPosition;
            wRot = WorldRotation;
            wScale = LossyScale;
        }
        var oldStage = Stage;
        if (_parent != null)
            _parent._children.Remove(this);
        else
            oldStage?.RemoveRootInternal(this);
        _parent = parent;
        if (parent != null)
            parent._children.Add(this);
        var newStage = parent?.Stage;
        if (parent == null && oldStage != null)
        {
            // A detached node stays in its stage as a new root.
            oldStage.AddRootInternal(this);
            newStage = oldStage;
        }
        if (newStage != oldStage)
            SetStageRecursively(newStage);
        if (keepWorld)
        {
            WorldPosition = wPos;
            WorldRotation = wRot;
            Vector3 ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(wScale.X, ps.X), Div(wScale.Y, ps.Y), Div(wScale.Z, ps.Z));
        }
        MarkDirty();
        RefreshActive();
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>Moves this node to a child index of its parent (or its place among the roots).</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent == null)
            return;
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public int SiblingIndex => _parent?._children.IndexOf(this) ?? -1;

    internal void SetStageRecursively(Stage? stage)
    {
        Stage = stage;
        foreach (var c in _children)
            c.SetStageRecursively(stage);
    }

    /// <summary>Creates a child node.</summary>
    public Node AddChild(string name)
    {
        var n = new Node(name);
        n.SetParent(this);
        return n;
    }

    /// <summary>The direct child with that name, or a node at a "a/b" path below this one; null when absent.</summary>
    public Node? Find(string path)
    {
        if (string.IsNullOrEmpty(path))
            return null;
        Node? cur = this;
        int start = 0;
        while (cur != null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var part = path.AsSpan(start, end - start);
            Node? next = null;
            if (part.Length == 0)
                next = cur;
            else
                foreach (var c in cur._children)
                    if (part.SequenceEqual(c.Name))
                    {
                        next = c;
                        break;
                    }
            cur = next;
            if (slash < 0)
                break;
            start = slash + 1;
        }
        return cur;
    }

    /// <summary>The first node of that name in the subtree (depth first), this node included.</summary>
    public Node? FindInDescendants(string name)
    {
        if (Name == name)
            return this;
        foreach (var c in _children)
            if (c.FindInDescendants(name) is { } hit)
                return hit;
        return null;
    }

    /// <summary>The names from the root down, joined by "/".</summary>
    public string HierarchyPath
    {
        get
        {
            var parts = new List<string>();
            for (var n = this; n != null; n = n._parent)
                parts.Add(n.Name);
            parts.Reverse();
            return string.Join("/", parts);
        }
    }

    public bool IsDescendantOf(Node other)
    {
        for (var n = _parent; n != null; n = n._parent)
            if (n == other)
                return true;
        return false;
    }

    public Node Root
    {
        get
        {
            var n = this;
            while (n._parent != null)
                n = n._parent;
            return n;
        }
    }

    // ---- components -----------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        ThrowIfDestroyed();
        if (component.IsAttached)
            throw new InvalidOperationException("the component is already attached to a node");
        component.Attach(this);
        _components.Add(component);
        component.Added();
        if (_activeInHierarchy)
            component.NodeActivated();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed)
                return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
                return c;
        return null;
    }

    /// <summary>The first component whose kind name (its class name) equals the text.</summary>
    public Component? GetComponentByKind(string kind)
    {
        foreach (var c in _components)
            if (!c.IsDestroyed && c.KindName == kind)
                return c;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed)
                list.Add(t);
        return list;
    }

    /// <summary>Components on this node and all descendants, depth first in child order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeSelf)
            return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed)
                into.Add(t);
        foreach (var ch in _children)
            ch.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf)
            return null;
        if (GetComponent<T>() is { } own)
            return own;
        foreach (var ch in _children)
            if (ch.GetComponentInChildren<T>(includeInactive) is { } hit)
                return hit;
        return null;
    }

    /// <summary>The first component on this node or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n != null; n = n._parent)
            if (n.GetComponent<T>() is { } t)
                return t;
        return null;
    }

    internal void RemoveComponentInternal(Component c) => _components.Remove(c);

    /// <summary>Calls a method of that name on every component of this node (see <see cref="MessageDispatch"/>).</summary>
    public bool SendMessage(string method, object? argument = null) => MessageDispatch.Send(this, method, argument);

    // ---- placement ------------------------------------------------------------------------

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    public Vector3 LocalEuler
    {
        get => Rotation.ToEuler(_localRotation);
        set { _localRotation = Rotation.FromEuler(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Local to world (row-vector convention: world = local * WorldMatrix).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                _world = _parent == null ? LocalMatrix : LocalMatrix * _parent.WorldMatrix;
                _worldDirty = false;
            }
            return _world;
        }
    }

    private void MarkDirty()
    {
        if (_worldDirty)
            return;
        _worldDirty = true;
        for (int i = 0; i < _children.Count; i++)
            _children[i].MarkDirty();
    }

    public Vector3 WorldPosition
    {
        get { var m = WorldMatrix; return new Vector3(m.M41, m.M42, m.M43); }
        set
        {
            if (_parent == null)
                LocalPosition = value;
            else
            {
                Matrix4x4.Invert(_parent.WorldMatrix, out var inv);
                LocalPosition = Vector3.Transform(value, inv);
            }
        }
    }

    public Quaternion WorldRotation
    {
        get => _parent == null ? _localRotation : Quaternion.Normalize(_parent.WorldRotation * _localRotation);
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.WorldRotation) * value;
    }

    public Vector3 WorldEuler
    {
        get => Rotation.ToEuler(WorldRotation);
        set => WorldRotation = Rotation.FromEuler(value);
    }

    /// <summary>The world scale, ignoring skew (the product of the local scales up the chain).</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _localScale * _parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, WorldRotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, WorldRotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, WorldRotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    /// <summary>Turns the node about its own up axis.</summary>
    public void RotateAroundUp(float degrees) =>
        WorldRotation = Quaternion.CreateFromAxisAngle(Up, degrees * MathF.PI / 180f) * WorldRotation;

    /// <summary>Turns the node so that its forward axis points along the direction.</summary>
    public void LookAlong(Vector3 direction) => WorldRotation = Rotation.LookRotation(direction, Vector3.UnitY);

    // ---- lifetime -------------------------------------------------------------------------

    /// <summary>Destroys the node, its subtree and their components now.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
            return;
        if (_parent != null)
            _parent._children.Remove(this);
        else
            Stage?.RemoveRootInternal(this);
        _parent = null;
        DestroyRecursive();
    }

    private void DestroyRecursive()
    {
        bool wasActive = _activeInHierarchy;
        _activeInHierarchy = false;
        for (int i = _children.Count - 1; i >= 0; i--)
        {
            var ch = _children[i];
            ch._parent = null;
            ch.DestroyRecursive();
        }
        _children.Clear();
        for (int i = _components.Count - 1; i >= 0; i--)
            _components[i].DestroyFromNode(wasActive);
        _components.Clear();
        IsDestroyed = true;
        Stage = null;
    }

    private void ThrowIfDestroyed()
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"the node '{Name}' has been destroyed");
    }

    // ---- cloning --------------------------------------------------------------------------

    /// <summary>A deep copy of this node, its subtree and components, under a parent, keeping the local placement.</summary>
    public Node Clone(Node? parent = null)
    {
        var copy = CopyWhole();
        if (parent != null)
            copy.SetParent(parent);
        else if (Stage != null)
            Stage.AddRoot(copy);
        return copy;
    }

    /// <summary>A deep copy placed at a world position and rotation, under a parent (or as a root).</summary>
    public Node Clone(Vector3 worldPosition, Quaternion worldRotation, Node? parent = null)
    {
        var copy = CopyWhole();
        if (parent != null)
            copy.SetParent(parent);
        else if (Stage != null)
            Stage.AddRoot(copy);
        copy.WorldPosition = worldPosition;
        copy.WorldRotation = worldRotation;
        return copy;
    }

    /// <summary>A deep copy into a stage as a new root (templates are cloned this way).</summary>
    public Node CloneInto(Stage stage, Node? parent)
    {
        var copy = CopyWhole();
        if (parent != null)
            copy.SetParent(parent);
        else
            stage.AddRoot(copy);
        return copy;
    }

    // The table of the last copy on this thread, kept with its room for the next one.
    [ThreadStatic] private static CloneMap? t_SpareMap;

    private Node CopyWhole()
    {
        // Taken while in use: a copy made from inside this one (a component's hook) gets a table of its own.
        var map = t_SpareMap ?? new CloneMap();
        t_SpareMap = null;
        Node copy;
        try
        {
            copy = CopyTree(map);
            map.FixUp();
        }
        finally
        {
            map.Clear();
            t_SpareMap = map;
        }
        copy.NotifyAddedRecursive();
        return copy;
    }

    private Node CopyTree(CloneMap map)
    {
        var copy = new Node(Name, _children.Count, _components.Count)
        {
            _activeSelf = _activeSelf,
            _layer = _layer,
            _localPosition = _localPosition,
            _localRotation = _localRotation,
            _localScale = _localScale,
        };
        map.Add(this, copy);
        foreach (var c in _components)
        {
            if (c.IsDestroyed)
                continue;
            var cc = c.CreateCopy(map);
            cc.Attach(copy);
            copy._components.Add(cc);
            map.Add(c, cc);
        }
        foreach (var ch in _children)
        {
            var chc = ch.CopyTree(map);
            chc._parent = copy;
            copy._children.Add(chc);
        }
        return copy;
    }

    /// <summary>Called for components of a freshly copied tree once it is fully built.</summary>
    internal void NotifyAddedRecursive()
    {
        foreach (var c in _components)
            c.Added();
        foreach (var ch in _children)
            ch.NotifyAddedRecursive();
    }

    public override string ToString()
    {
        var sb = new StringBuilder(Name);
        if (!_activeSelf)
            sb.Append(" (inactive)");
        return sb.ToString();
    }
}
