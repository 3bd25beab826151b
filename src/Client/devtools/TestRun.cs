using System.Globalization;

namespace Game;

/// <summary>
/// Test modes as checks: <c>--debug N</c> overrides the configured test mode, <c>--quit-after-test</c>
/// ends the process after the mode with a logged verdict (exit 0 or 1), <c>--dev-run NAME</c> runs one
/// harness entry instead of the start step and always ends with its verdict. Verdicts that need the
/// game to run on (a battle to its end, the main scene, a test login) are watched frame by frame with
/// a frame limit. In a test run the console's information channel goes to standard error, so that
/// standard output carries only what a test writes there.
/// </summary>
public static class TestRun
{
    public const string DebugSwitch = "--debug";
    public const string QuitSwitch = "--quit-after-test";
    public const string RunSwitch = "--dev-run";
    public const string SettingSwitch = "--test-setting";

    /// <summary>Frames a watched verdict may take before it fails.</summary>
    public const int BattleFrames = 30 * 60 * 10;
    public const int SceneFrames = 30 * 60;
    public const int HubFrames = 60;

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

    /// <summary>Whether the process ends after the test mode.</summary>
    public static bool QuitAfterTest { get; set; }

    /// <summary>The harness entry to run instead of the start step, or null.</summary>
    public static string? DevRun { get; set; }

    /// <summary>The last verdict given ("passed"/"failed" line), for tests.</summary>
    public static string? LastVerdict { get; private set; }

    /// <summary>Whether the last verdict passed; null before any.</summary>
    public static bool? LastPassed { get; private set; }

    private sealed record Watch(string Name, int FramesLeft, Func<(bool Done, bool Ok, string What)> Check, Action? OnEnd = null);

    private static Watch? s_Watch;

    /// <summary>Takes the three switches out of the arguments; a bad value raises (the launcher reports it).</summary>
    public static void TakeSwitches(List<string> args)
    {
        ModeOverride = null;
        QuitAfterTest = false;
        DevRun = null;
        Settings.Clear();
        for (int i = 0; i < args.Count;)
        {
            string a = args[i];
            if (a == QuitSwitch)
            {
                QuitAfterTest = true;
                args.RemoveAt(i);
                continue;
            }
            if (a != DebugSwitch && a != RunSwitch && a != SettingSwitch)
            {
                i++;
                continue;
            }
            if (i + 1 >= args.Count || string.IsNullOrWhiteSpace(args[i + 1]))
                throw new ArgumentException(a + (a == DebugSwitch ? " needs a test mode number" : a == RunSwitch ? " needs an entry name" : " needs ID=VALUE"));
            string value = args[i + 1];
            if (a == SettingSwitch)
            {
                int eq = value.IndexOf('=');
                if (eq <= 0)
                    throw new ArgumentException(SettingSwitch + " needs ID=VALUE");
                Settings[value[..eq]] = value[(eq + 1)..];
            }
            else if (a == DebugSwitch)
            {
                if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int mode))
                    throw new ArgumentException(DebugSwitch + " needs a test mode number");
                ModeOverride = mode;
            }
            else
            {
                if (!Test.IsEntry(value))
                    throw new ArgumentException($"{RunSwitch}: no entry named {value} (entries: {string.Join(", ", Test.EntryNames)})");
                DevRun = value;
            }
            args.RemoveRange(i, 2);
        }
        if (QuitAfterTest || DevRun != null)
            EngineConsole.Output = InfoToStandardError.Instance;
    }

    /// <summary>Clears the verdict and any watch (tests).</summary>
    public static void Reset()
    {
        s_Watch = null;
        LastVerdict = null;
        LastPassed = null;
    }

    // ---- verdicts -------------------------------------------------------------------------------

    /// <summary>Logs the verdict of a mode or entry and, in a test run, ends the process with it.</summary>
    public static void Verdict(string name, bool ok, string what)
    {
        s_Watch = null;
        string line = $"test verdict: {name} {(ok ? "passed" : "failed")}: {what}";
        LastVerdict = line;
        LastPassed = ok;
        if (ok)
            Loger.Instance.Info(line);
        else
            Loger.Instance.Error(line);
        if (!QuitAfterTest && DevRun == null)
            return;
        EngineConsole.Error(line);
        GamePortal.Instance?.EndRun(ok ? 0 : 1);
    }

    public static void Verdict(int mode, bool ok, string what) => Verdict("mode " + mode.ToString(CultureInfo.InvariantCulture), ok, what);

    /// <summary>Self-play passes when at least one fight was played, every fight was decided and no invariant broke.</summary>
    public static void SelfPlayVerdict(int mode, IReadOnlyList<SelfPlayReport> reports, bool waitForMainScene = false)
    {
        int fights = reports.Sum(r => r.Fights.Count);
        int undecided = reports.Sum(r => r.Fights.Count(f => !f.Ended));
        int broken = reports.Sum(r => r.Failures.Count);
        bool ok = fights > 0 && undecided == 0 && broken == 0;
        string what = $"{fights} fights played, {undecided} undecided, {broken} broken invariants";
        if (!ok || !waitForMainScene)
        {
            Verdict(mode, ok, what);
            return;
        }
        // The main scene is entered after this returns: the verdict waits for it.
        MainScene? before = SceneMgr.Instance.MainScene;
        s_Watch = new Watch("mode " + mode.ToString(CultureInfo.InvariantCulture), SceneFrames,
            () => NewMainScene(before) ? (true, true, what + ", then the main scene") : (false, false, what + ", but no main scene"));
    }

    /// <summary>Mode 6: the own team played by the computer to the battle's end, which must be a normal one.</summary>
    public static void WatchBattle()
    {
        int before = FightMgr.Instance.ClientEndCount;
        bool aiOn = false;
        s_Watch = new Watch("mode 6", BattleFrames, () =>
        {
            BattleScene? scene = SceneMgr.Instance.CurrentScene;
            if (!aiOn && scene != null)
            {
                scene.SetTeamAI(true);
                aiOn = true;
            }
            var end = FightMgr.Instance.LastClientEnd;
            if (end == null || FightMgr.Instance.ClientEndCount == before)
                return (false, false, aiOn ? "the battle did not end" : "no battle scene");
            ulong hash = (FightInterface.BoundEngine as RulesEngineEntry)?.Engine.StateHash() ?? 0;
            string line = string.Format(CultureInfo.InvariantCulture, "{0} client end battle retcode {1} winteam {2}", end.Value.FightId, end.Value.Code, end.Value.WinTeam);
            return (true, end.Value.Code == FightMgr.Retcode.FIGHT_RET_OK, $"{line}; state hash {hash:x16}");
        });
    }

    /// <summary>Mode 100: the hub shows, with no login and no error line, for a few frames.</summary>
    public static void WatchHub()
    {
        // The main scene takes the start-up's loading screen away; this mode enters none.
        HttpMd5.Instance.FinitLoad();
        var errors = new ErrorCounter();
        Loger.Instance.AddSink(errors);
        MainScene? before = SceneMgr.Instance.MainScene;
        s_Watch = new Watch("mode 100", HubFrames, () =>
        {
            bool hub = DlgMyMain.Instance.IsVisible();
            bool online = Login.Instance.IsOnline();
            bool scene = NewMainScene(before);
            if (errors.First != null || online || scene)
            {
                return (true, false, errors.First != null ? "an error was logged: " + errors.First : online ? "a login happened" : "a main scene was entered");
            }
            return (false, hub, hub ? "the hub alone, no login, no error" : "the hub is not shown");
        }, () => Loger.Instance.RemoveSink(errors));
    }

    // A main scene this run entered (not one an earlier run of the same process left behind).
    private static bool NewMainScene(MainScene? before) => SceneMgr.Instance.MainScene is { } now && !ReferenceEquals(now, before);

    /// <summary>Watches a condition each frame; the verdict comes when it is done or when the frames run out.</summary>
    public static void WatchUntil(string name, int frames, Func<(bool Done, bool Ok, string What)> check) =>
        s_Watch = new Watch(name, frames, check);

    /// <summary>Each frame: the watched verdict, if any.</summary>
    public static void Update()
    {
        Watch? w = s_Watch;
        if (w == null)
            return;
        (bool done, bool ok, string what) = w.Check();
        if (done || w.FramesLeft <= 1)
        {
            w.OnEnd?.Invoke();
            // Out of frames: a check that only needed to hold (the hub) passes, any other fails.
            Verdict(w.Name, ok, done ? what : what + " (after the frame limit)");
            return;
        }
        if (ReferenceEquals(s_Watch, w))
            s_Watch = w with { FramesLeft = w.FramesLeft - 1 };
    }

    private sealed class ErrorCounter : ILogSink
    {
        public string? First;

        public void Write(Loger.LogLevel level, string text, string line)
        {
            if (level == Loger.LogLevel.ERROR)
                First ??= text;
        }
    }

    private sealed class InfoToStandardError : IEngineConsoleOutput
    {
        public static readonly InfoToStandardError Instance = new();

        public void Write(EngineLogType type, string text) => Console.Error.WriteLine(text);
    }
}
