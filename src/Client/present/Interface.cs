using GamePlatform.Storage;

namespace Game;

/// <summary>
/// The platform layer: where files of each kind live and what kind of device this is. One object
/// per process, made by <see cref="Create"/> at the very start and initialised right after.
/// </summary>
public class Interface
{
    protected static Interface? m_Instance;

    /// <summary>The platform object chosen at start-up; null before <see cref="Create"/>.</summary>
    public static Interface? Instance => m_Instance;

    /// <summary>Chooses the variant for the running platform (<see cref="CurrentRuntime"/>).</summary>
    public static void Create() => Create(CurrentRuntime());

    /// <summary>
    /// Chooses the variant for a kind of runtime: the iPhone and Android players their own, the
    /// desktop players (Windows, macOS, and Linux, where the game runs here) the desktop one, every
    /// other runtime (the editors, web players) the editor one. It does not initialise it.
    /// </summary>
    public static void Create(PlatformRuntime runtime) => m_Instance = Made(runtime, PlatformFolders.Current);

    private static Interface Made(PlatformRuntime runtime, PlatformFolders folders)
    {
        // The phones' and the editor's application data folder: the program's own.
        string application = Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory).Replace('\\', '/');
        return runtime switch
        {
            PlatformRuntime.IPhonePlayer => new Platform.iOS.CustomInterface(application, folders.WritableRoot),
            PlatformRuntime.AndroidPlayer => new Platform.Android.CustomInterface(application, folders.WritableRoot),
            PlatformRuntime.WindowsPlayer or PlatformRuntime.MacPlayer or PlatformRuntime.LinuxPlayer => new Platform.Win.CustomInterface(folders),
            _ => new Platform.Editor.CustomInterface(application),
        };
    }

    /// <summary>The runtime this process runs on, as the operating system tells it.</summary>
    public static PlatformRuntime CurrentRuntime() =>
        OperatingSystem.IsIOS() ? PlatformRuntime.IPhonePlayer
        : OperatingSystem.IsAndroid() ? PlatformRuntime.AndroidPlayer
        : OperatingSystem.IsWindows() ? PlatformRuntime.WindowsPlayer
        : OperatingSystem.IsMacOS() ? PlatformRuntime.MacPlayer
        : OperatingSystem.IsLinux() ? PlatformRuntime.LinuxPlayer
        : PlatformRuntime.Other;

    /// <summary>Installs a given platform object (tests, tools that embed the client).</summary>
    internal static void Use(Interface platform) => m_Instance = platform;

    // ---- virtual operations, in slot order ---------------------------------------------------

    /// <summary>The variant's own set-up; the base must never run.</summary>
    public virtual void Init() => throw new ArgumentNullException("interface");

    public virtual void Release() { }

    /// <summary>Where a data file is read.</summary>
    public virtual string GetPath(string name) => "";

    /// <summary>Where the language files and the portrait table are read.</summary>
    public virtual string GetConfigPath(string name) => "";

    /// <summary>The URL an asset bundle is fetched from.</summary>
    public virtual string GetBundlePath(string name) => "";

    /// <summary>Where the client writes a file.</summary>
    public virtual string GetWritePath(string name) => "";

    public virtual int GetTotalMemory() => 0;

    public virtual int GetAvailableMemory() => 0;

    public virtual bool IsCydia() => true;

    public virtual bool IsPad() => true;

    public virtual bool IsHdVersion() => false;

    /// <summary>Loads the engine's own copy of the battle tables and checks its versions.</summary>
    public virtual void FightLoadBasicData() =>
        FightBasicData.Load(this, GameInfo.Instance.FGBA, static v => GameInfo.Instance.DataVer = v, GameInfo.Instance.ClientVer);

    /// <summary>The platform codes of this build, the player model takes the first; the base knows only "none".</summary>
    public virtual List<int> GetSuportPlatform() => [(int)Player.ZonePlatform.NONE];

    /// <summary>The per-user protected store for secrets such as the automatic-login digest; none in the base.</summary>
    public virtual CredentialStore? GetCredentialStore() => null;

    // ---- device questions ---------------------------------------------------------------------

    public static bool IsPhone() => IsIOS() || IsAndroid();

    public static bool IsIOS() => OperatingSystem.IsIOS();

    public static bool IsAndroid() => OperatingSystem.IsAndroid();

    /// <summary>Whether the start-up update may replace the fight library (desktops only).</summary>
    public static bool IsHotUpdate()
    {
        string word = GetPlatfomData();
        return word != "ios" && word != "android";
    }

    /// <summary>The platform word of download paths.</summary>
    public static string GetPlatfomData() => IsIOS() ? "ios" : IsAndroid() ? "android" : "win";

    /// <summary>The kind of client, as the server counts them.</summary>
    public static byte GetRuntime()
    {
        var p = m_Instance;
        bool hd = p?.IsHdVersion() ?? false;
        bool cydia = p?.IsCydia() ?? true;
        if (IsIOS())
            return (byte)(hd ? (cydia ? 6 : 8) : (cydia ? 1 : 3));
        if (IsAndroid())
            return (byte)(hd ? 7 : 2);
        return 5;
    }

    public static bool IsAppStoreVersion() => IsIOS() && !(m_Instance?.IsCydia() ?? true);

    /// <summary>"/" separators and lower case, as every relative asset and data path is kept.</summary>
    public static string StandardlizePath(string path) => path.Replace('\\', '/').ToLowerInvariant();
}
