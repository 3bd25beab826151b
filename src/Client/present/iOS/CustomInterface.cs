namespace Game.Platform.iOS;

/// <summary>
/// The iPhone platform layer. The client writes under the writable data folder, which
/// <see cref="Init"/> takes from the platform; a file found there (a download) is read from there,
/// any other from the raw data packaged with the application.
/// </summary>
public class CustomInterface : Interface
{
    private readonly string _application;
    private readonly string _writable;

    /// <summary>The writable data folder; empty until <see cref="Init"/>.</summary>
    public string m_DataPath = "";

    public CustomInterface(string applicationFolder, string writableFolder)
    {
        _application = applicationFolder;
        _writable = writableFolder;
    }

    public override void Init() => m_DataPath = _writable;

    public override void Release() { }

    public override string GetPath(string name) => Read(name);

    public override string GetConfigPath(string name) => SafePath.Checked(name) is { } rel ? Read("config/" + rel) : "";

    public override string GetBundlePath(string name)
    {
        string path = Read(name);
        return path.Length == 0 ? "" : "file://" + path;
    }

    public override string GetWritePath(string name) => SafePath.Compose(m_DataPath + "/Data", name);

    /// <summary>Where the start-up update puts a downloaded file.</summary>
    public string GetUpdatePath(string name) => GetWritePath(name);

    /// <summary>The copy packaged with the application.</summary>
    public string GetNativePath(string name) => SafePath.Compose(_application + "/Raw/Data", name);

    public override List<int> GetSuportPlatform() => [(int)Player.ZonePlatform.APPLE];

    // The written copy when that file exists (a folder never counts), else the packaged one; a
    // refused name is logged once, by the check, and gives the empty text.
    private string Read(string name)
    {
        if (SafePath.Checked(name) is not { } rel)
            return "";
        string written = GetWritePath(rel);
        return written.Length > 0 && File.Exists(written) ? written : GetNativePath(rel);
    }
}
