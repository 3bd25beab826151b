using GamePlatform;

namespace Game;

/// <summary>
/// Starts the client on a host chosen from the command line: a window by default, headless with
/// --headless; --frames N quits after N frames and --screenshot PATH saves the last one.
/// </summary>
public static class ClientLauncher
{
    public static int Run(string[] args, Action<string>? log = null)
    {
        log ??= Console.Error.WriteLine;
        HostOptions options;
        bool headless;
        List<string> rest;
        try
        {
            (options, headless, rest) = HostOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            log("client: " + e.Message);
            return 2;
        }
        options.Title = BootLoop.Title;
        IHost host = headless ? new HeadlessHost(options) : new WindowHost(options);
        try
        {
            host.Run(rest.Contains("--gallery") ? new Gallery() : new BootLoop());
            return 0;
        }
        catch (Exception e)
        {
            log("client: " + e);
            return 1;
        }
    }
}
