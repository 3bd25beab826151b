using System.Globalization;
using System.Linq.Expressions;
using System.Numerics;
using System.Text;
using GamePlatform;

namespace GameSteps;

/// <summary>
/// Named steps that drive a host the way a player does: every press, drag, key and typed text goes
/// through the platform's scripted input and the UI camera at the widget's place on screen, never
/// to a handler directly, so a widget a player could not click (hidden, covered, disabled, clipped,
/// off screen) fails the step with the reason. A step that fails throws a
/// <see cref="StepFailedException"/> whose message is the whole report.
/// </summary>
/// <remarks>
/// Frames are the clock of a step: headless they run as fast as the machine allows on a fixed
/// 1/30 s step, so "300 frames" is ten seconds of game time whatever the machine. This class knows
/// only the platform; <see cref="RigClient"/> adds the client (its log, dialogs and scene in reports,
/// and conditions bound to the client's own copy of the game).
/// </remarks>
public class StepDriver
{
    /// <summary>The frames a wait allows unless told otherwise: ten seconds of game time.</summary>
    public const int DefaultWait = 300;

    /// <summary>Frames a drag takes from press to release.</summary>
    public const int DragFrames = 6;

    private readonly List<string> _done = new();
    private int _shots;
    private bool _cleared;

    public StepDriver(IHost host, ScriptedInput input, string test)
    {
        Host = host;
        Input = input;
        Test = test;
    }

    public IHost Host { get; }
    public ScriptedInput Input { get; }
    public Stage Stage => Host.Stage;

    /// <summary>The test's name: the folder of its screenshots.</summary>
    public string Test { get; }

    /// <summary>The steps done so far, "n name (frames)".</summary>
    public IReadOnlyList<string> Done => _done;

    /// <summary>Whether screenshots can be taken (a window host).</summary>
    public bool IsWindow => !Host.IsHeadless;

    // ---- steps -----------------------------------------------------------------------------

    /// <summary>Runs frames with no input, as a player who watches.</summary>
    public void Frames(int count, string name = "frames")
    {
        int ran = 0;
        Run(name, () =>
        {
            for (; ran < count; ran++)
                Frame();
            return ran;
        }, () => ran);
    }

    /// <summary>
    /// Runs frames until the condition holds (checked before the first frame and after each), and
    /// fails after <paramref name="maxFrames"/>. Returns the frames it took. The condition is an
    /// expression so that a client can run it against its own copy of the game.
    /// </summary>
    public int WaitFor(string name, Expression<Func<bool>> condition, int maxFrames = DefaultWait)
    {
        Func<bool> check = Bind(condition);
        int waited = 0;
        Exception? last = null;
        bool Holds()
        {
            try
            {
                last = null;
                return check();
            }
            catch (Exception e)
            {
                // A model that is not filled yet throws; that is "not yet".
                last = e;
                return false;
            }
        }
        Run($"wait '{name}'", () =>
        {
            while (!Holds())
            {
                if (waited >= maxFrames)
                    throw Failure($"wait '{name}'", $"not true within {maxFrames} frames: {condition.Body}" +
                        (last == null ? "" : $" (it last threw {last.GetType().Name}: {last.Message})"), waited);
                Frame();
                waited++;
            }
            return waited;
        }, () => waited);
        return waited;
    }

    /// <summary>Presses and releases the widget where a player sees it (two frames).</summary>
    public void Click(string dialog, string path)
    {
        string name = $"click {dialog}/{path}";
        int frames = 0;
        Run(name, () =>
        {
            Vector2 at = Aim(name, dialog, path);
            Input.Press(at);
            Frame();
            Input.Release(at);
            Frame();
            return frames = 2;
        }, () => frames);
    }

    /// <summary>Presses the widget and keeps the button down (one frame); <see cref="Release"/> lets go.</summary>
    public void Press(string dialog, string path)
    {
        string name = $"press {dialog}/{path}";
        Run(name, () =>
        {
            Input.Press(Aim(name, dialog, path));
            Frame();
            return 1;
        }, () => 0);
    }

    /// <summary>Lets the button go where the pointer is (one frame).</summary>
    public void Release()
    {
        Run("release", () =>
        {
            Input.Release();
            Frame();
            return 1;
        }, () => 0);
    }

    /// <summary>
    /// Presses the widget, moves the pointer by (dx, dy) screen pixels (x right, y up) over a few
    /// frames and releases there.
    /// </summary>
    public void Drag(string dialog, string path, float dx, float dy)
    {
        string name = FormattableString.Invariant($"drag {dialog}/{path} by ({dx}, {dy})");
        int frames = 0;
        Run(name, () =>
        {
            Vector2 from = Aim(name, dialog, path);
            var by = new Vector2(dx, dy);
            Input.Press(from);
            Frame();
            frames++;
            for (int i = 1; i < DragFrames; i++, frames++)
            {
                Input.MoveTo(from + by * i / DragFrames);
                Frame();
            }
            Input.Release(from + by);
            Frame();
            return ++frames;
        }, () => frames);
    }

    /// <summary>Whether a player could click the widget now: shown, enabled, on screen and not clipped away.</summary>
    public bool CanClick(string dialog, string path)
    {
        Node? node = FindWidget(dialog, path, out _);
        return node != null && UiLookup.Aim(Stage, node, out _) != null;
    }

    /// <summary>Clicks a text input (it takes the keyboard) and types the text into it.</summary>
    public void Type(string dialog, string path, string text)
    {
        string name = $"type '{text}' into {dialog}/{path}";
        int frames = 0;
        Run(name, () =>
        {
            Vector2 at = Aim(name, dialog, path, out Node node);
            if (node.GetComponent<TextInput>() == null)
                throw Failure(name, "it is not a text input", frames);
            Input.Press(at);
            Frame();
            Input.Release(at);
            Frame();
            frames = 2;
            if (Stage.UiInput?.Selected != node)
                throw Failure(name, "a click on it did not give it the keyboard", frames);
            Input.Type(text);
            Frame();
            return ++frames;
        }, () => frames);
    }

    /// <summary>Presses and releases a key (two frames).</summary>
    public void Key(Key key)
    {
        Run($"key {key}", () =>
        {
            Input.Key(key, true);
            Frame();
            Input.Key(key, false);
            Frame();
            return 2;
        }, () => 0);
    }

    /// <summary>
    /// Clicks a cell of the battle board where the 3D camera shows it: the cell's point is projected
    /// to the screen, must not lie under a widget, and the camera's ray there must meet a collider,
    /// as the mouse's does; then it is pressed and released (two frames).
    /// </summary>
    public void ClickCell(int x, int z)
    {
        string name = $"click cell ({x}, {z})";
        Run(name, () =>
        {
            Vector2 at = AimCell(name, x, z);
            Input.Press(at);
            Frame();
            Input.Release(at);
            Frame();
            return 2;
        }, () => 0);
    }

    /// <summary>
    /// Presses a battle board cell, holds and moves to another over <see cref="DragFrames"/> frames and
    /// releases there, each end aimed as <see cref="ClickCell"/> aims (a press, a drag across cells
    /// and the tap at its end).
    /// </summary>
    public void DragCell(int fromX, int fromZ, int toX, int toZ)
    {
        string name = $"drag cell ({fromX}, {fromZ}) to ({toX}, {toZ})";
        Run(name, () =>
        {
            Vector2 from = AimCell(name, fromX, fromZ);
            Input.Press(from);
            Frame();
            Vector2 to = AimCell(name, toX, toZ);
            for (int i = 1; i <= DragFrames; i++)
            {
                Input.MoveTo(Vector2.Lerp(from, to, i / (float)DragFrames));
                Frame();
            }
            Input.Release(to);
            Frame();
            return DragFrames + 2;
        }, () => 0);
    }

    /// <summary>
    /// Saves what the window shows as screens/&lt;test&gt;/&lt;nn&gt;-&lt;name&gt;.png in the test output folder
    /// (one frame) and returns the file; headless there is nothing to save and it returns null.
    /// </summary>
    public string? Shot(string name)
    {
        _shots++;
        if (!IsWindow)
            return null;
        string path = ShotPath(name);
        Run($"shot {name}", () =>
        {
            Host.RequestScreenshot(path);
            Frame();
            if (!File.Exists(path))
                throw Failure($"shot {name}", $"no screenshot was written to {path}", 1);
            ShotBoard.Record(path, Host.LastDrawList, Stage.ScreenWidth, Stage.ScreenHeight, CellLayer);
            return 1;
        }, () => 1);
        return path;
    }

    // ---- what a client adds ------------------------------------------------------------------

    /// <summary>Makes a condition callable; a client binds it to its own copy of the game.</summary>
    protected virtual Func<bool> Bind(Expression<Func<bool>> condition) => condition.Compile();

    /// <summary>One frame of the world; false once the host has stopped.</summary>
    protected virtual bool Advance() => Host switch
    {
        HeadlessHost h => h.RunFrames(1) == 1,
        WindowHost w => w.RunFrames(1) == 1,
        _ => throw new InvalidOperationException($"no frames for a {Host.GetType().Name}"),
    };

    /// <summary>Why the world stopped, for a step that could not run its frame.</summary>
    protected virtual string Stopped() => "the host has stopped";

    /// <summary>The widget of a dialog at a layout path, or null with the reason.</summary>
    protected virtual Node? FindWidget(string dialog, string path, out string why) => UiLookup.FindWidget(Stage, dialog, path, out why);

    /// <summary>The layer of the battle board's cells (-1: no board), whose colours a shot's check looks for.</summary>
    protected virtual int CellLayer => -1;

    /// <summary>A battle board cell's point in the world, or null when there is no such cell.</summary>
    protected virtual Vector3? CellPoint(int x, int z) => null;

    /// <summary>The dialogs showing, as the report lists them.</summary>
    protected virtual IEnumerable<string> DialogsOpen() => ["under the UI root: " + Join(UiLookup.DialogsOpen(Stage))];

    protected virtual string Scene() => Stage.LevelName.Length > 0 ? Stage.LevelName : "(no level loaded)";

    /// <summary>The last lines of the log, oldest first.</summary>
    protected virtual IEnumerable<string> LogTail(int count) =>
        Stage.Log.Recent.Skip(Math.Max(0, Stage.Log.Recent.Count - count)).Select(l => $"[{l.Level}] {l.Text}");

    /// <summary>More lines for the report (the server's, in a rig).</summary>
    protected virtual IEnumerable<string> MoreReport() => [];

    // ---- machinery ---------------------------------------------------------------------------

    /// <summary>Runs one frame of the world for the step.</summary>
    protected void Frame()
    {
        if (!Advance())
            throw new StoppedException(Stopped());
    }

    private void Run(string name, Func<int> body, Func<int> framesSoFar)
    {
        int frames;
        try
        {
            frames = body();
        }
        catch (StoppedException e)
        {
            throw Failure(name, e.Message, framesSoFar());
        }
        _done.Add(string.Create(CultureInfo.InvariantCulture, $"{_done.Count + 1} {name} ({frames})"));
    }

    private Vector2 Aim(string step, string dialog, string path) => Aim(step, dialog, path, out _);

    private Vector2 Aim(string step, string dialog, string path, out Node node)
    {
        node = FindWidget(dialog, path, out string why)!;
        if (node == null)
            throw Failure(step, why, 0);
        return UiLookup.Aim(Stage, node, out why) ?? throw Failure(step, $"'{node.HierarchyPath}' cannot be clicked: {why}", 0);
    }

    private Vector2 AimCell(string step, int x, int z)
    {
        if (CellPoint(x, z) is not { } world)
            throw Failure(step, "no board cell there (nothing maps cells to the world: see ClientProbes.BoardCell)", 0);
        if (Stage.MainCamera is not { } camera)
            throw Failure(step, "there is no 3D camera", 0);
        Vector3 s = camera.WorldToScreen(world);
        var at = new Vector2(s.X, s.Y);
        if (s.Z <= 0)
            throw Failure(step, "the cell is behind the camera", 0);
        if (at.X < 0 || at.Y < 0 || at.X > Stage.ScreenWidth || at.Y > Stage.ScreenHeight)
            throw Failure(step, FormattableString.Invariant($"the cell is off screen, at ({at.X:0}, {at.Y:0})"), 0);
        foreach (UiCamera ui in Stage.AllUiCameras)
            if (ui.IsActiveAndEnabled && ui.HitTest(at) is { } widget)
                throw Failure(step, $"the cell is under the widget '{widget.HierarchyPath}'", 0);
        if (!Stage.Raycast(camera.ScreenPointToRay(at), camera.Far, camera.CullingMask, out _))
            throw Failure(step, FormattableString.Invariant($"the camera's ray at ({at.X:0}, {at.Y:0}) meets no collider"), 0);
        return at;
    }

    /// <summary>A client started again in the same test goes on numbering the test's screenshots, keeping the earlier ones.</summary>
    internal void ContinueShotsOf(StepDriver earlier)
    {
        _shots = earlier._shots;
        _cleared = earlier._cleared;
    }

    private string ShotPath(string name)
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "screens", FileName(Test));
        // The pictures of an earlier run of the test would be taken for this run's.
        if (!_cleared)
        {
            _cleared = true;
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
        return Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{_shots:00}-{FileName(name)}.png"));
    }

    private static string FileName(string text)
    {
        var sb = new StringBuilder();
        foreach (char c in text)
            sb.Append(char.IsLetterOrDigit(c) || c is '-' or '_' or '.' ? c : '-');
        return sb.ToString();
    }

    /// <summary>The failure of a step, with the report (and in a window its screenshot).</summary>
    protected StepFailedException Failure(string step, string reason, int framesWaited)
    {
        string? shot = null;
        if (IsWindow)
        {
            try
            {
                _shots++;
                shot = ShotPath("failed-" + step);
                Host.RequestScreenshot(shot);
                if (!Advance() || !File.Exists(shot))
                    shot = null;
            }
            catch (Exception)
            {
                // The report matters more than its picture.
                shot = null;
            }
        }
        var r = new StringBuilder();
        r.Append(CultureInfo.InvariantCulture, $"step '{step}' failed after {framesWaited} frames: {reason}\n");
        r.Append(CultureInfo.InvariantCulture, $"test: {Test}; frame {Host.Clock.FrameCount}, {Host.Clock.UnscaledTime:0.0} s of game time\n");
        Section(r, "scene", () => [Scene()]);
        Section(r, "dialogs open", DialogsOpen);
        r.Append("steps before: ").Append(_done.Count == 0 ? "none" : string.Join(" | ", _done.TakeLast(8))).Append('\n');
        Section(r, "last 30 log lines", () => LogTail(30));
        Section(r, "also", MoreReport);
        if (shot != null)
            r.Append("screenshot: ").Append(shot).Append('\n');
        return new StepFailedException(step, reason, framesWaited, r.ToString(), shot);
    }

    private static void Section(StringBuilder r, string title, Func<IEnumerable<string>> lines)
    {
        List<string> list;
        try
        {
            list = lines().ToList();
        }
        catch (Exception e)
        {
            list = [$"(could not be read: {e.Message})"];
        }
        if (list.Count == 0)
            return;
        if (list.Count == 1 && !title.StartsWith("last", StringComparison.Ordinal))
        {
            r.Append(title).Append(": ").Append(list[0]).Append('\n');
            return;
        }
        r.Append(title).Append(":\n");
        foreach (string line in list)
            r.Append("  ").Append(line).Append('\n');
    }

    protected static string Join(IEnumerable<string> names)
    {
        string s = string.Join(", ", names);
        return s.Length == 0 ? "none" : s;
    }

    private sealed class StoppedException(string reason) : Exception(reason);
}
