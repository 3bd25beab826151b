namespace GamePlatform;

/// <summary>
/// A template that cannot be read: the message names the file, the node and, where one is at fault,
/// the property ("Sprite.color", "position") and the line it is written on.
/// </summary>
public sealed class TemplateException : Exception
{
    public TemplateException(string file, string nodePath, string message, Exception? inner = null)
        : this(file, nodePath, message, "", 0, inner)
    {
    }

    public TemplateException(string file, string nodePath, string message, string property, int line = 0, Exception? inner = null)
        : base(Compose(file, nodePath, message, property, line), inner)
    {
        File = file;
        NodePath = nodePath;
        Property = property;
        Line = line;
    }

    public string File { get; }
    public string NodePath { get; }

    /// <summary>The property at fault: "Kind.property" for a component's, the key for a node's; "" when none.</summary>
    public string Property { get; }

    /// <summary>The line of the fault (1 for the first); 0 when not known.</summary>
    public int Line { get; }

    private static string Compose(string file, string nodePath, string message, string property, int line) =>
        $"{file}: node '{nodePath}': {(property.Length > 0 ? property + ": " : "")}{message}{(line > 0 ? $" (line {line})" : "")}";
}
