using GamePlatform.Storage;

namespace Game.Platform.Win;

/// <summary>
/// The desktop platform layer. Packaged content is read-only beside the program; everything the
/// client writes (downloads, local files, rewritten lists) goes to the per-user data folder, and a
/// file present there shadows the packaged copy of the same name, so an update takes effect
/// without touching the install.
/// </summary>
public class CustomInterface : Interface
{
    private readonly PlatformFolders _folders;
    private CredentialStore? _credentials;

    public CustomInterface(PlatformFolders folders)
    {
        _folders = folders;
    }

    public PlatformFolders Folders => _folders;

    public override void Init() { }

    public override void Release() { }

    public override string GetPath(string name) => Overlay(StandardlizePath(name));

    public override string GetConfigPath(string name) => Overlay("config/" + StandardlizePath(name));

    public override string GetWritePath(string name) => _folders.WritableRoot + "/" + StandardlizePath(name);

    public override List<int> GetSuportPlatform() => [(int)Player.ZonePlatform.TEST];

    public override CredentialStore GetCredentialStore() =>
        _credentials ??= new CredentialStore(_folders.WritableRoot + "/credentials", _folders.KeyRoot + "/install.key");

    private string Overlay(string relative)
    {
        string written = _folders.WritableRoot + "/" + relative;
        if (relative.Length > 0 && File.Exists(written))
            return written;
        return _folders.ContentRoot + "/" + relative;
    }
}
