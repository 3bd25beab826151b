namespace Game;

/// <summary>A kept bundle and its first asset (none for a scene bundle).</summary>
public class PersistentTask
{
    public BundleHandle? m_AssetBundle;
    public object? m_Object;
}
