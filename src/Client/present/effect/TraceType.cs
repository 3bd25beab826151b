namespace Game;

/// <summary>The path shape of a trace; only a straight line moves.</summary>
public enum TraceType
{
    Line = 0,
    Bezier = 1,
}
