namespace Game;

/// <summary>The kinds of entry the engine console carries, as its log callback reports them.</summary>
public enum EngineLogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}
