using GamePlatform.Storage;

namespace Game.Platform.Win;

/// <summary>
/// The desktop platform layer (Windows, macOS and Linux). Packaged content is read-only beside the
/// program; everything the client writes (downloads, local files, rewritten lists) goes to the
/// per-user data folder, and a file present there shadows the packaged copy of the same name, so an
/// update takes effect without touching the install. Every relative path is joined through
/// <see cref="SafePath"/>: one that would leave its folder gives the empty text.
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

    public override string GetPath(string name) => Overlay(name);

    // The name is checked before "config/" goes in front, so it cannot climb back out of it.
    public override string GetConfigPath(string name) => SafePath.Checked(name) is { } rel ? Overlay("config/" + rel) : "";

    public override string GetBundlePath(string name)
    {
        string path = Overlay(name);
        return path.Length == 0 ? "" : "file://" + path;
    }

    public override string GetWritePath(string name) => SafePath.Compose(_folders.WritableRoot, name);

    public override List<int> GetSuportPlatform() => [(int)Player.ZonePlatform.TEST];

    public override CredentialStore GetCredentialStore() =>
        _credentials ??= new CredentialStore(_folders.WritableRoot + "/credentials", _folders.KeyRoot + "/install.key");

    private string Overlay(string name)
    {
        string written = SafePath.Compose(_folders.WritableRoot, name);
        if (written.Length == 0)
            return "";
        if (!written.EndsWith('/') && File.Exists(written))
            return written;
        return SafePath.Compose(_folders.ContentRoot, name);
    }
}
