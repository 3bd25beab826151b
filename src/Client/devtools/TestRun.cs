using System.Globalization;

namespace Game;

/// <summary>
/// The command line's test settings: <c>--debug N</c> overrides the configured test mode and
/// <c>--test-setting ID=VALUE</c> any configured setting, so that a test runs a mode without a
/// configuration file of its own. With a mode given, the console's information channel goes to
/// standard error, so that standard output carries only what the mode writes there.
/// </summary>
public static class TestRun
{
    public const string DebugSwitch = "--debug";
    public const string SettingSwitch = "--test-setting";

    /// <summary>The test mode given on the command line, which replaces the configured "debug".</summary>
    public static int? ModeOverride { get; set; }

    /// <summary>Settings ("id" → value) that replace the configured ones, given by <c>--test-setting ID=VALUE</c>.</summary>
    public static Dictionary<string, string> Settings { get; } = new(StringComparer.Ordinal);

    /// <summary>Called after the configuration is read: the command line's test settings replace the file's.</summary>
    public static void ApplyTo(GameConfig config)
    {
        foreach (var (id, value) in Settings)
        {
            try
            {
                config.ParseConfig(id, value);
            }
            catch (Exception e) when (e is FormatException or OverflowException)
            {
                Loger.Instance.ErrorFormat("test setting {0}: {1}", id, e.Message);
            }
        }
        if (ModeOverride is int mode)
            config.m_TestMode = mode;
    }

    /// <summary>Takes the two switches out of the arguments; a bad value raises (the launcher reports it).</summary>
    public static void TakeSwitches(List<string> args)
    {
        ModeOverride = null;
        Settings.Clear();
        for (int i = 0; i < args.Count;)
        {
            string a = args[i];
            if (a != DebugSwitch && a != SettingSwitch)
            {
                i++;
                continue;
            }
            if (i + 1 >= args.Count || string.IsNullOrWhiteSpace(args[i + 1]))
                throw new ArgumentException(a + (a == DebugSwitch ? " needs a test mode number" : " needs ID=VALUE"));
            string value = args[i + 1];
            if (a == SettingSwitch)
            {
                int eq = value.IndexOf('=');
                if (eq <= 0)
                    throw new ArgumentException(SettingSwitch + " needs ID=VALUE");
                Settings[value[..eq]] = value[(eq + 1)..];
            }
            else
            {
                if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int mode))
                    throw new ArgumentException(DebugSwitch + " needs a test mode number");
                ModeOverride = mode;
            }
            args.RemoveRange(i, 2);
        }
        if (ModeOverride != null)
            EngineConsole.Output = InfoToStandardError.Instance;
    }

    private sealed class InfoToStandardError : IEngineConsoleOutput
    {
        public static readonly InfoToStandardError Instance = new();

        public void Write(EngineLogType type, string text) => Console.Error.WriteLine(text);
    }
}
