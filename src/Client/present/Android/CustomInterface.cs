namespace Game.Platform.Android;

/// <summary>
/// The Android platform layer. Everything is read and written under the writable data folder; a
/// bundle missing there comes from the packaged content, whose paths are already URLs of their own
/// and get no scheme in front.
/// </summary>
public class CustomInterface : PhoneInterface
{
    private readonly string _packaged;

    public CustomInterface(string packagedFolder, string writableFolder)
        : base(writableFolder)
    {
        _packaged = packagedFolder;
    }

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

    public override List<int> GetSuportPlatform() => [(int)Player.ZonePlatform.GP];
}
