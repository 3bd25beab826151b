namespace AssetGen;

/// <summary>The files one generator run makes, by content path ("hero/lin_qing.prefab"), in path order.</summary>
public sealed class AssetSet
{
    private readonly SortedDictionary<string, byte[]> _files = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, byte[]> Files => _files;

    public void Add(string path, byte[] bytes)
    {
        if (!_files.TryAdd(path, bytes))
            throw new InvalidOperationException($"two assets are made at {path}");
    }

    public void AddTemplate(string path, NodeSpec root, IEnumerable<string>? dependencies = null) =>
        Add(path, TemplateWriter.Write(root, dependencies));

    public bool Contains(string path) => _files.ContainsKey(path);
}
