namespace Game;

/// <summary>
/// One pending load: the file, its flags, the callbacks of every request that joined it, and how
/// many of its dependencies have arrived. The load itself starts once all of them have.
/// </summary>
public class ResourceLoadTask
{
    public uint m_Id;
    public int m_LoadType;
    public string m_File = "";
    public int m_CurAsset;
    public int m_AssetNum;
    public List<Action<object?>> m_Actions = new();

    /// <summary>The stage the load runs on: only that stage's frames can answer it.</summary>
    internal GamePlatform.Stage? m_Stage;

    private readonly Action<ResourceLoadTask>? m_Start;

    public ResourceLoadTask(Action<ResourceLoadTask>? start = null) => m_Start = start;

    /// <summary>The callback given to each dependency: one more arrived, with or without an object.</summary>
    public void PreLoadAction(object? obj)
    {
        m_CurAsset++;
        if (m_CurAsset == m_AssetNum)
            m_Start?.Invoke(this);
    }

    public bool Has(ResourceManager.ResourceLoadType flag) => (m_LoadType & (int)flag) != 0;
}
