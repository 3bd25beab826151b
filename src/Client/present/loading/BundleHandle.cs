using GamePlatform;

namespace Game;

/// <summary>
/// A bundle as the content store has it: one file, loaded and held while the handle keeps its hold.
/// Unloading keeping its objects lets go of the hold and leaves the loaded object to whoever has it;
/// unloading with them also drops the store's copy, unless something else still holds it.
/// </summary>
public sealed class BundleHandle
{
    private readonly ContentStore _content;

    public BundleHandle(ContentStore content, string path, bool held)
    {
        _content = content;
        Path = path;
        Held = held;
    }

    public string Path { get; }

    public bool Held { get; private set; }

    public void Unload(bool withObjects)
    {
        if (Held)
        {
            Held = false;
            _content.Release(Path);
        }
        if (withObjects)
            DropUnheld(_content, Path);
    }

    /// <summary>Forgets the store's copy of a file that nothing holds.</summary>
    public static void DropUnheld(ContentStore content, string path)
    {
        if (content.HolderCount(path) == 0 && content.IsCached(path))
            content.Unload(path);
    }
}
