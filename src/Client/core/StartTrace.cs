using System.Diagnostics;
using System.Globalization;

namespace Game;

/// <summary>
/// Milestones of a start with the milliseconds since the process began, the frame, and the methods
/// the marking thread has had compiled so far with the time they took, written to the standard error
/// as "start trace: 412 ms frame 0 jit 812/95 ms window open" when HEROTACTICS_START_TRACE is set (the
/// start-up benchmarks read them). Off, a mark costs one check.
/// </summary>
public static class StartTrace
{
    public const string Variable = "HEROTACTICS_START_TRACE";
    public const string Prefix = "start trace: ";

    private static readonly HashSet<string> s_Once = new();

    /// <summary>Where marks go: the standard error when the variable is set, else nowhere (tests set it).</summary>
    internal static TextWriter? Output { get; set; } =
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable)) ? null : Console.Error;

    public static bool On => Output != null;

    /// <summary>Milliseconds since the process began (since this class was first used where the start time cannot be read).</summary>
    public static long Elapsed => (Stopwatch.GetTimestamp() - Begin.Ticks) * 1000 / Stopwatch.Frequency;

    public static void Mark(string what)
    {
        if (Output is { } output)
            Write(output, what);
    }

    /// <summary>A mark written the first time only.</summary>
    public static void Once(string what)
    {
        if (Output is not { } output)
            return;
        lock (s_Once)
        {
            if (!s_Once.Add(what))
                return;
        }
        Write(output, what);
    }

    internal static void Forget()
    {
        lock (s_Once)
            s_Once.Clear();
    }

    private static void Write(TextWriter output, string what)
    {
        long frame = GamePortal.Instance?.Host?.Clock.FrameCount ?? 0;
        // What this thread has compiled so far: the start's own thread waits for the JIT, others do not.
        long jitted = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        double jitMs = System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Prefix}{Elapsed} ms frame {frame} jit {jitted}/{jitMs:F0} ms {what}"));
    }

    // Apart, so that a start without the trace never reads the process's start time.
    private static class Begin
    {
        public static readonly long Ticks = BeginTicks();

        private static long BeginTicks()
        {
            long now = Stopwatch.GetTimestamp();
            try
            {
                TimeSpan since = DateTime.Now - Process.GetCurrentProcess().StartTime;
                return now - (long)(since.TotalSeconds * Stopwatch.Frequency);
            }
            catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
            {
                return now;
            }
        }
    }
}
