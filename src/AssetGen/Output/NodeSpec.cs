/*
 * Models a template node with its placement, components and children, as a tree that callers grow
 * from the root down. Child and Shape both go through Add, which sets the link to the parent that
 * PathFrom later climbs; Find and All go the other way, through Children. Nothing checks that
 * names are unique, so lookups and paths are only as clear as the names given.
 */
using System.Numerics;
using GamePlatform;

namespace AssetGen;

/// <summary>A node of a template being made: its placement, components and children.</summary>
public sealed class NodeSpec
{
    public NodeSpec(string name) => Name = name;

    public string Name { get; set; }
    public bool Active { get; set; } = true;
    public int? Layer { get; set; }
    public Vector3 Position { get; set; }
    public Vector3 Rotation { get; set; }
    public Vector3 Scale { get; set; } = Vector3.One;
    public List<ComponentSpec> Components { get; } = new();
    public List<NodeSpec> Children { get; } = new();
    public NodeSpec? Parent { get; private set; }

    /// <summary>
    /// The child is not removed from a parent it already has, so a node should be added once.
    /// </summary>
    public NodeSpec Add(NodeSpec child)
    {
        child.Parent = this;
        Children.Add(child);
        return child;
    }

    public NodeSpec Child(string name, Vector3 position = default)
    {
        var n = new NodeSpec(name) { Position = position };
        return Add(n);
    }

    public ComponentSpec Add(ComponentSpec component)
    {
        Components.Add(component);
        return component;
    }

    /// <summary>A child drawing a shape with a plain colour (or a material when given).</summary>
    public NodeSpec Shape(string name, Shape3D shape, Vector3 position, Vector3 scale, ColorF color, Vector3 rotation = default, string? material = null)
    {
        var n = Child(name, position);
        n.Scale = scale;
        n.Rotation = rotation;
        // The shape is stored as the text of its enum name, and the colour is set even when a
        // material is given as well.
        var r = n.Add(new ComponentSpec("ShapeRenderer")).Set("shape", shape.ToString()).Set("color", color);
        if (material != null)
            r.Set("materials", new List<object?> { material });
        return n;
    }

    /// <summary>The path from an ancestor ("" for the ancestor itself), as clip curves and references name it.</summary>
    public string PathFrom(NodeSpec ancestor)
    {
        var parts = new List<string>();
        // Climbing past the top without meeting the ancestor throws, so a wrong ancestor never
        // yields a partial path.
        for (var n = this; n != ancestor; n = n.Parent ?? throw new InvalidOperationException($"{Name} is not below {ancestor.Name}"))
            parts.Add(n.Name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    public NodeSpec? Find(string name)
    {
        if (Name == name)
            return this;
        foreach (var c in Children)
            if (c.Find(name) is { } hit)
                return hit;
        return null;
    }

    /// <summary>
    /// Lazy and parent first: properties may be changed during the walk, but adding to a Children
    /// list being walked breaks the enumeration.
    /// </summary>
    public IEnumerable<NodeSpec> All()
    {
        yield return this;
        foreach (var c in Children)
            foreach (var d in c.All())
                yield return d;
    }
}
