namespace Game.Platform.iOS;

/// <summary>
/// The iPhone platform layer. The client writes under the writable data folder; a file found there
/// (a download) is read from there, any other from the raw data packaged with the application.
/// </summary>
public class CustomInterface : PhoneInterface
{
    private readonly string _application;

    public CustomInterface(string applicationFolder, string writableFolder)
        : base(writableFolder)
    {
        _application = applicationFolder;
    }

    public override string GetPath(string name) => Read(name);

    public override string GetConfigPath(string name) => SafePath.Checked(name) is { } rel ? Read("config/" + rel) : "";

    public override string GetBundlePath(string name)
    {
        string path = Read(name);
        return path.Length == 0 ? "" : "file://" + path;
    }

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
