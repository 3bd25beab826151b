namespace Game.Platform.Android;

/// <summary>
/// The Android platform layer. Everything is read and written under the writable data folder, which
/// <see cref="Init"/> takes from the platform; a bundle missing there comes from the packaged content,
/// whose paths are already URLs of their own and get no scheme in front.
/// </summary>
public class CustomInterface : Interface
{
    private readonly string _packaged;
    private readonly string _writable;

    /// <summary>The writable data folder; empty until <see cref="Init"/>.</summary>
    public string m_DataPath = "";

    public CustomInterface(string packagedFolder, string writableFolder)
    {
        _packaged = packagedFolder;
        _writable = writableFolder;
    }

    public override void Init() => m_DataPath = _writable;

    public override void Release() { }

    public override string GetPath(string name) => GetWritePath(name);

    public override string GetConfigPath(string name) => SafePath.Compose(m_DataPath + "/Data/config", name);

    // A refused name is logged once, by the check, and gives the empty text.
    public override string GetBundlePath(string name)
    {
        if (SafePath.Checked(name) is not { } rel)
            return "";
        string written = GetWritePath(rel);
        if (written.Length > 0 && File.Exists(written))
            return "file://" + written;
        return SafePath.Compose(_packaged + "/Data", rel);
    }

    public override string GetWritePath(string name) => SafePath.Compose(m_DataPath + "/Data", name);

    /// <summary>Where the start-up update puts a downloaded file.</summary>
    public string GetUpdatePath(string name) => GetWritePath(name);

    public override List<int> GetSuportPlatform() => [(int)Player.ZonePlatform.GP];
}
