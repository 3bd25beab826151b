using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace GamePlatform;

/// <summary>
/// What the native libraries of the window say goes to the platform log at debug, not to the process's
/// standard error: raylib's trace log, and the sound library's complaints while it probes for a playback
/// device (dozens of lines on a machine without one).
/// </summary>
internal static unsafe class NativeLog
{
    private static volatile PlatformLog? s_log;
    private static bool s_alsaHooked;

    /// <summary>Routes the native logs to a log from now on (the window host that opens next).</summary>
    public static void RouteTo(PlatformLog log)
    {
        s_log = log;
        // Its warnings and errors; the information lines (every texture loaded) would bury the rest.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&Trace);
        HookAlsa();
    }

    /// <summary>Drops what the native logs say after the window has closed.</summary>
    public static void Stop() => s_log = null;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Trace(int level, sbyte* text, sbyte* args)
    {
        try
        {
            if (s_log is { } log)
                log.Debug($"raylib: {((TraceLogLevel)level).ToString().ToUpperInvariant()}: {Logging.GetLogMessage((IntPtr)text, (IntPtr)args)}");
        }
        catch (Exception)
        {
            // Nothing may unwind into native code; a line that cannot be read is dropped.
        }
    }

    // ALSA writes its errors to standard error unless a handler takes them. The handler is variadic in
    // C; taking only its fixed arguments is safe, and the message keeps its format's placeholders.
    private static void HookAlsa()
    {
        if (s_alsaHooked || !OperatingSystem.IsLinux())
            return;
        s_alsaHooked = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out IntPtr alsa))
            return;
        if (NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out IntPtr set))
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)set)(&AlsaError);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void AlsaError(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
        try
        {
            if (s_log is { } log)
                log.Debug($"alsa: {Marshal.PtrToStringUTF8((IntPtr)file)}:{line} ({Marshal.PtrToStringUTF8((IntPtr)function)}) {Marshal.PtrToStringUTF8((IntPtr)format)}");
        }
        catch (Exception)
        {
            // As above: never into native code.
        }
    }
}
