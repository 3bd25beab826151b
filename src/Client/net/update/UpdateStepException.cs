namespace Game;

/// <summary>A step of the resource update that cannot go on; its text is the log line.</summary>
public sealed class UpdateStepException(string message) : Exception(message);
