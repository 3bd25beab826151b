namespace Game;

/// <summary>A loaded object kept without its bundle, and when it was last asked for (real seconds).</summary>
public class ResourceCachedTask
{
    public object? m_Object;
    public float m_LastUseTime;
}
