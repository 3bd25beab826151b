namespace GamePlatform;

/// <summary>
/// A node tree read from a template file. It is never live itself: <see cref="Instantiate"/> clones it
/// into a stage, where the copies wake and start like any node.
/// </summary>
public sealed class Template
{
    internal Template(string path, Node prototype, IReadOnlyList<string> dependencies)
    {
        Path = path;
        Prototype = prototype;
        Dependencies = dependencies;
    }

    public string Path { get; }

    /// <summary>The template's root node (outside any stage; read it, do not change it).</summary>
    public Node Prototype { get; }

    public IReadOnlyList<string> Dependencies { get; }

    /// <summary>A live copy under a parent (or as a new root), keeping the template's local placement.</summary>
    public Node Instantiate(Stage stage, Node? parent = null) => Prototype.CloneInto(stage, parent);

    /// <summary>A live copy at a world position and rotation.</summary>
    public Node Instantiate(Stage stage, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Node? parent = null)
    {
        var n = Prototype.CloneInto(stage, parent);
        n.WorldPosition = position;
        n.WorldRotation = rotation;
        return n;
    }

    public override string ToString() => Path;
}
