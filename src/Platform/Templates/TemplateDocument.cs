namespace GamePlatform;

/// <summary>
/// A template built in code, for <see cref="TemplateWriter.Write"/>: a root node, the dependencies and
/// the comment lines at the top of the file.
/// </summary>
public sealed class TemplateDocument(TemplateNode root)
{
    public TemplateNode Root { get; set; } = root;

    /// <summary>Content paths the template needs loaded with it ("ui/atlas/common.prefab").</summary>
    public List<string> Dependencies { get; } = new();

    /// <summary>Lines written at the top of the file, each as a "//" comment.</summary>
    public List<string> Comments { get; } = new();
}
