using System.Runtime.InteropServices;

namespace GamePlatform;

/// <summary>
/// Hands the commands queued so far to the GL driver. A software driver (llvmpipe) starts drawing them
/// on its own threads while the frame goes on, instead of all at the swap.
/// </summary>
internal static partial class GlFlush
{
    private static bool _missing = !OperatingSystem.IsLinux();

    public static void Now()
    {
        if (_missing)
            return;
        try
        {
            glFlush();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _missing = true;
        }
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glFlush();
}
