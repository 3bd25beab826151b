namespace GamePlatform;

/// <summary>A template that cannot be read: the message names the file and the node.</summary>
public sealed class TemplateException : Exception
{
    public TemplateException(string file, string nodePath, string message, Exception? inner = null)
        : base($"{file}: node '{nodePath}': {message}", inner)
    {
        File = file;
        NodePath = nodePath;
    }

    public string File { get; }
    public string NodePath { get; }
}
