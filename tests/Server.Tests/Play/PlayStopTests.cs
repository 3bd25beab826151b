/*
 * Starts the game as a child process, waits until its output says the servers are up, registers
 * one account over the network and then sends the process a signal. Afterwards it checks the exit
 * code, the messages of the shutdown and the SQLite store left on disk. StartPlay feeds both
 * output streams into an OutputLines, which the test waits on and later quotes in its failure
 * messages. The store is examined only after the process has exited, since only then is its closed
 * state final.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Game;
using GameServer;
using GameSteps;
using Microsoft.Data.Sqlite;
using Server.Tests.Support;

namespace Server.Tests.Play;

/// <summary>
/// The game as a player starts it (src/Play) stops in order on Ctrl-C and on SIGTERM: the client
/// closes, the server saves, commits and closes its store, and the process exits 0.
/// </summary>
public sealed partial class PlayStopTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("play-stop").FullName;

    /// <summary>
    /// The numbers are those of SIGINT and SIGTERM on Linux and macOS. The last case opens a real
    /// window and is skipped where no display can be had.
    /// </summary>
    [SkippableTheory]
    [InlineData("SIGINT", 2, false)]
    [InlineData("SIGTERM", 15, false)]
    [InlineData("SIGTERM", 15, true)]
    public async Task A_signal_stops_the_game_in_order_with_the_store_closed(string name, int signal, bool window)
    {
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "signals are a Unix matter");
        if (window && TestDisplay.Ensure() is { } why)
            throw new SkipException("no window can be opened: " + why);
        string serverData = Path.Combine(_root, "server");
        var output = new OutputLines();
        using Process play = StartPlay(serverData, window, output);
        try
        {
            string listening = await output.WaitFor("listening on ");
            await output.WaitFor("download: serving");
            // The port is read from the game's own output, so the test need not know it
            // beforehand.
            int port = int.Parse(PortOf().Match(listening).Groups[1].Value, CultureInfo.InvariantCulture);

            // A registration is committed before the signal: it must be in the store afterwards.
            string content = Path.Combine(AppContext.BaseDirectory, "content");
            var log = new ServerLog(_ => { });
            ClusterLayout cluster = ClusterLayout.Load(content, log);
            await using (var account = new LoadClient(LinkKeyRing.Load(content), new IPEndPoint(IPAddress.Loopback, port),
                ServerData.Load(content, log).Fgba, DownloadContent.Load(content, log).DataVer, cluster.HomeLinkId, cluster.HomeGameId))
            {
                await account.RegisterAsync("signal01", TestServer.Digest("pw")).WaitAsync(TimeSpan.FromSeconds(30));
                account.Close();
            }

            // kill gives 0 when the signal was sent and -1 when it failed, for instance because
            // the process had already gone.
            Assert.Equal(0, kill(play.Id, signal));
            // With the streams read by events, this also waits for their end, so the text taken
            // below is complete.
            await play.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        }
        finally
        {
            // Reached with the game still running only when a step above failed or timed out; it
            // must not outlive the test.
            if (!play.HasExited)
                play.Kill(entireProcessTree: true);
        }

        string all = output.Text;
        // A process that died of the signal itself would show 128 plus its number, 143 for
        // SIGTERM, so 0 means the game handled it.
        Assert.True(play.ExitCode == 0, $"{name}: exit code {play.ExitCode}\n{all}");
        Assert.Contains("client closed; stopping the local server", all);
        Assert.Contains("download: stopped", all);
        Assert.Contains("[server][INFO] stopped", all);
        // Closed cleanly: the log of the write-ahead journal was folded in and removed at the close.
        string store = Path.Combine(serverData, "game.db");
        Assert.True(File.Exists(store));
        // Checked before the test opens the store, because a connection of its own can create
        // journal files. An empty journal is accepted.
        Assert.False(File.Exists(store + "-wal") && new FileInfo(store + "-wal").Length > 0, "the store's journal was left behind");
        // Read-only mode cannot create a missing store, and without pooling the dispose really
        // closes the file, so the folder can be deleted.
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = store, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        db.Open();
        using SqliteCommand check = db.CreateCommand();
        check.CommandText = "PRAGMA integrity_check;";
        Assert.Equal("ok", check.ExecuteScalar());
        check.CommandText = "SELECT COUNT(*) FROM roles;";
        // The store began in a fresh folder, so the one role is the account registered above.
        // SQLite counts come back as long, hence 1L.
        Assert.Equal(1L, check.ExecuteScalar());
    }

    /// <summary>
    /// Hands back the running process, which the caller must dispose and, if need be, kill.
    /// </summary>
    private Process StartPlay(string serverData, bool window, OutputLines output)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Game.Play.dll");
        Assert.True(File.Exists(dll), $"missing {dll}");
        string dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // A test run started in the background inherits Ctrl-C as ignored; the game must get it as a terminal gives it.
        if (TestDisplay.FindOnPath("env") is { } env && DefaultSignalsSupported(env))
        {
            // env replaces itself with the command it runs, so the process id stays that of the
            // game and the signal reaches it directly.
            psi.FileName = env;
            psi.ArgumentList.Add("--default-signal=INT,TERM");
            psi.ArgumentList.Add(dotnet);
        }
        else
        {
            psi.FileName = dotnet;
        }
        // Has to precede the game's own arguments: dotnet takes the first argument as the program
        // and passes on the rest.
        psi.ArgumentList.Add(dll);
        foreach (string a in new[] { "--server-data", serverData, "--data", Path.Combine(_root, "data"), "--keys", Path.Combine(_root, "keys") })
            psi.ArgumentList.Add(a);
        if (!window)
            psi.ArgumentList.Add("--headless");
        var play = Process.Start(psi)!;
        play.OutputDataReceived += (_, e) => output.Add(e.Data);
        play.ErrorDataReceived += (_, e) => output.Add(e.Data);
        // Reading starts at once: a pipe nobody empties would fill up and block the game.
        play.BeginOutputReadLine();
        play.BeginErrorReadLine();
        return play;
    }

    /// <summary>
    /// Tries the option on a command that does nothing: an env that does not know it exits with an
    /// error, and the game is then started without env.
    /// </summary>
    private static bool DefaultSignalsSupported(string env)
    {
        using var p = Process.Start(new ProcessStartInfo(env, ["--default-signal=INT", "true"]) { RedirectStandardError = true, UseShellExecute = false })!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    [GeneratedRegex(@"listening on 127\.0\.0\.1:(\d+)")]
    private static partial Regex PortOf();

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    public void Dispose()
    {
        try
        {
            // A folder that cannot be deleted because of an IOException is left behind rather than
            // failing the test.
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>A process's output lines, with a wait for the first that holds a text.</summary>
    private sealed class OutputLines
    {
        private readonly List<string> _lines = new();
        /// <summary>
        /// Guarded by the lock on _lines, like the lines themselves, since both output streams and
        /// the test come here from different threads.
        /// </summary>
        private readonly List<(string Text, TaskCompletionSource<string> Done)> _waits = new();

        public string Text
        {
            get
            {
                lock (_lines)
                    return string.Join("\n", _lines);
            }
        }

        public void Add(string? line)
        {
            // A null line marks the end of a stream, not an empty line.
            if (line == null)
                return;
            lock (_lines)
            {
                _lines.Add(line);
                // Copied to a list first, because the loop removes entries from _waits.
                foreach (var w in _waits.Where(w => line.Contains(w.Text, StringComparison.Ordinal)).ToList())
                {
                    w.Done.TrySetResult(line);
                    _waits.Remove(w);
                }
            }
        }

        public async Task<string> WaitFor(string text)
        {
            // Without this option the waiting test could resume inside TrySetResult, on the
            // reader's thread and with the lock still held.
            var done = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
            lock (_lines)
            {
                // Looking back and joining the waits happen under one lock, so a line cannot slip
                // in between unseen. A text already printed returns at once, so the order of waits
                // need not match that of the output.
                if (_lines.FirstOrDefault(l => l.Contains(text, StringComparison.Ordinal)) is { } seen)
                    return seen;
                _waits.Add((text, done));
            }
            try
            {
                return await done.Task.WaitAsync(TimeSpan.FromSeconds(60));
            }
            catch (TimeoutException)
            {
                throw new TimeoutException($"no line with '{text}' within 60 s:\n{Text}");
            }
        }
    }
}
