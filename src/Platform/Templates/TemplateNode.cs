using System.Numerics;

namespace GamePlatform;

/// <summary>A node of a <see cref="TemplateDocument"/>: its name, flags, placement, components and children.</summary>
public sealed class TemplateNode(string name)
{
    public string Name { get; set; } = name;
    public bool Active { get; set; } = true;

    /// <summary>The node's layer; null takes the parent's (0 at the root).</summary>
    public int? Layer { get; set; }

    public Vector3 Position { get; set; }

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 Rotation { get; set; }

    public Vector3 Scale { get; set; } = Vector3.One;
    public List<TemplateComponent> Components { get; } = new();
    public List<TemplateNode> Children { get; } = new();

    public TemplateComponent Add(string kind)
    {
        var c = new TemplateComponent(kind);
        Components.Add(c);
        return c;
    }

    public TemplateNode AddChild(string name)
    {
        var n = new TemplateNode(name);
        Children.Add(n);
        return n;
    }
}
