namespace Game;

/// <summary>
/// What the two phone variants share: a writable data folder the platform hands out only once the
/// application runs (so it is taken in <see cref="Init"/>, and paths composed before it start at the
/// empty text), with every written and downloaded file under its "Data" folder.
/// </summary>
public abstract class PhoneInterface : Interface
{
    private readonly string _writable;

    /// <summary>The writable data folder; empty until <see cref="Init"/>.</summary>
    public string m_DataPath = "";

    protected PhoneInterface(string writableFolder)
    {
        _writable = writableFolder;
    }

    public override void Init() => m_DataPath = _writable;

    public override void Release() { }

    public override string GetWritePath(string name) => SafePath.Compose(m_DataPath + "/Data", name);

    /// <summary>Where the start-up update puts a downloaded file.</summary>
    public string GetUpdatePath(string name) => GetWritePath(name);
}
