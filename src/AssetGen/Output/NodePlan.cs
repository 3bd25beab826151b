/*
 * Keeps a template's node tree in memory while generators build it: Child, Shape and Add hang
 * nodes and components on a node, and the finished root goes to the template writer. Add alone
 * sets the link to the parent, which PathFrom follows upwards, while Find and All walk down
 * through Children. Both lists keep the order of insertion, and that is the order in which they
 * are written.
 */
using System.Numerics;
using GamePlatform;

namespace AssetGen;

/// <summary>A node of a template being made: its placement, components and children.</summary>
public sealed class NodePlan
{
    public NodePlan(string name) => Name = name;

    public string Name { get; set; }
    public bool Active { get; set; } = true;
    public int? Layer { get; set; }
    public Vector3 Position { get; set; }
    public Vector3 Rotation { get; set; }
    public Vector3 Scale { get; set; } = Vector3.One;
    public List<ComponentPlan> Components { get; } = new();
    public List<NodePlan> Children { get; } = new();
    public NodePlan? Parent { get; private set; }

    /// <summary>
    /// Give a node to one parent only: an earlier parent's list is not touched, so the node would
    /// be written under both while Parent names the last.
    /// </summary>
    public NodePlan Add(NodePlan child)
    {
        child.Parent = this;
        Children.Add(child);
        return child;
    }

    public NodePlan Child(string name, Vector3 position = default)
    {
        var n = new NodePlan(name) { Position = position };
        return Add(n);
    }

    public ComponentPlan Add(ComponentPlan component)
    {
        Components.Add(component);
        return component;
    }

    /// <summary>A child drawing a shape with a plain colour (or a material when given).</summary>
    public NodePlan Shape(string name, Shape3D shape, Vector3 position, Vector3 scale, ColorF color, Vector3 rotation = default, string? material = null)
    {
        var n = Child(name, position);
        n.Scale = scale;
        n.Rotation = rotation;
        var r = n.Add(new ComponentPlan("ShapeRenderer")).Set("shape", shape.ToString()).Set("color", color);
        if (material != null)
            r.Set("materials", new List<object?> { material });
        return n;
    }

    /// <summary>The path from an ancestor ("" for the ancestor itself), as clip curves and references name it.</summary>
    public string PathFrom(NodePlan ancestor)
    {
        // Names are gathered from this node upwards and then reversed, so for root/a/b the path of
        // b from root is "a/b".
        var parts = new List<string>();
        for (var n = this; n != ancestor; n = n.Parent ?? throw new InvalidOperationException($"{Name} is not below {ancestor.Name}"))
            parts.Add(n.Name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    /// <summary>
    /// Depth first with the node itself before its children, so among equal names the first in
    /// written order wins; null when there is none.
    /// </summary>
    public NodePlan? Find(string name)
    {
        if (Name == name)
            return this;
        foreach (var c in Children)
            if (c.Find(name) is { } hit)
                return hit;
        return null;
    }

    public IEnumerable<NodePlan> All()
    {
        yield return this;
        foreach (var c in Children)
            foreach (var d in c.All())
                yield return d;
    }
}
