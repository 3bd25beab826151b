namespace Game.Platform.Editor;

/// <summary>
/// The platform layer of every runtime that is no phone and no desktop player (the editors, web
/// players): it reads and writes the "Data" folder beside the application's data folder, computed at
/// each call.
/// </summary>
public class CustomInterface : Interface
{
    private readonly string _application;

    public CustomInterface(string applicationFolder)
    {
        _application = applicationFolder;
    }

    public override void Init() { }

    public override void Release() { }

    public override string GetPath(string name) => GetWritePath(name);

    public override string GetConfigPath(string name) => SafePath.Compose(_application + "/../Data/config", name);

    public override string GetBundlePath(string name)
    {
        string path = GetWritePath(name);
        return path.Length == 0 ? "" : "file://" + path;
    }

    public override string GetWritePath(string name) => SafePath.Compose(_application + "/../Data", name);

    public override List<int> GetSuportPlatform() => [(int)Player.ZonePlatform.TEST];
}
