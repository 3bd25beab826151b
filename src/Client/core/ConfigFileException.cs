namespace Game;

/// <summary>A configuration or language file cannot be read; the message names the file and the failing place.</summary>
public sealed class ConfigFileException : Exception
{
    public ConfigFileException(string message) : base(message) { }
    public ConfigFileException(string message, Exception inner) : base(message, inner) { }
}
