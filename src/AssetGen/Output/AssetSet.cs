/*
 * Collects finished files and model templates under unique paths. Add stores bytes at once, while
 * AddTemplate only queues the node tree; reading Files turns the queue into bytes and empties it,
 * so more templates may be added and Files read again.
 */
namespace AssetGen;

/// <summary>The files one generator run makes, by content path ("hero/lin_qing.prefab"), in path order.</summary>
public sealed class AssetSet
{
    private readonly SortedDictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    private readonly List<(string Path, NodePlan Root, List<string>? Dependencies)> _templates = new();
    private readonly HashSet<string> _paths = new(StringComparer.Ordinal);

    /// <summary>Every file; templates added so far are written out (side by side) first.</summary>
    public IReadOnlyDictionary<string, byte[]> Files
    {
        get
        {
            if (_templates.Count > 0)
            {
                var texts = new byte[_templates.Count][];
                // Each worker fills only its own slot, and the sorted dictionary, which cannot
                // take parallel writes, is filled afterwards on one thread.
                Parallel.For(0, _templates.Count, i => texts[i] = TemplateWriter.Write(_templates[i].Path, _templates[i].Root, _templates[i].Dependencies));
                for (int i = 0; i < texts.Length; i++)
                    _files.Add(_templates[i].Path, texts[i]);
                _templates.Clear();
            }
            return _files;
        }
    }

    public void Add(string path, byte[] bytes)
    {
        Claim(path);
        _files.Add(path, bytes);
    }

    public void AddTemplate(string path, NodePlan root, IEnumerable<string>? dependencies = null)
    {
        Claim(path);
        // The tree is held by reference until Files is read, so later changes to it still reach
        // the output.
        _templates.Add((path, root, dependencies?.ToList()));
    }

    public bool Contains(string path) => _paths.Contains(path);

    private void Claim(string path)
    {
        // Queued templates count as well, so a clash shows when the second asset is added, not
        // when the files are written.
        if (!_paths.Add(path))
            throw new InvalidOperationException($"two assets are made at {path}");
    }
}
