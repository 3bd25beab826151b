namespace GameServer;

/// <summary>Where the server finds its content, settings and store, and what it expects of clients.</summary>
public sealed class ServerOptions
{
    /// <summary>The content the client plays with: "svrconf/", "config/linkkey.conf", "binary/", "keywords".</summary>
    public string ContentRoot { get; init; } = DownloadContent.DefaultRoot;

    /// <summary>The server's own settings file.</summary>
    public string SettingsPath { get; init; } = ServerSettings.DefaultPath;

    /// <summary>Settings given directly (tests); when set, <see cref="SettingsPath"/> is not read.</summary>
    public ServerSettings? Settings { get; init; }

    /// <summary>The folder of the database.</summary>
    public string DataFolder { get; init; } = DefaultDataFolder();

    /// <summary>The data version clients must report at login, when known (the download server's); null accepts any.</summary>
    public int? ExpectedDataVer { get; init; }

    /// <summary>The world's clock in milliseconds (tests); the game loop's own when null.</summary>
    internal Func<long>? Clock { get; init; }

    /// <summary>The world's Unix clock in seconds (tests); the system's when null.</summary>
    internal Func<ulong>? UnixClock { get; init; }

    /// <summary>The clock in milliseconds of the request budgets (tests); the game loop's own when null, also when <see cref="Clock"/> is set.</summary>
    internal Func<long>? BudgetClock { get; init; }

    /// <summary>The seed of the generator of the fights' random seeds (tests); a fresh one when null.</summary>
    internal int? FightSeed { get; init; }

    public const string DataFolderVariable = "HEROTACTICS_SERVER_DATA";

    /// <summary>HEROTACTICS_SERVER_DATA, else "HeroTactics/server" in the user's local application data.</summary>
    public static string DefaultDataFolder()
    {
        string? env = Environment.GetEnvironmentVariable(DataFolderVariable);
        if (!string.IsNullOrWhiteSpace(env))
            return env;
        string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(local))
            local = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(local, "HeroTactics", "server");
    }
}
