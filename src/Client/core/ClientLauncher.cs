using GamePlatform;

namespace Game;

/// <summary>
/// Starts the client on a host chosen from the command line: a window by default, headless with
/// --headless; --frames N quits after N frames and --screenshot PATH saves the last one;
/// --data DIR and --keys DIR choose the writable and the key folder; --https URL the download
/// server; --linksvr HOST:PORT the link server; --gallery shows the platform gallery instead of the game
/// (--gallery assets the asset gallery).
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
            List<string> others;
            (options, headless, others) = HostOptions.Parse(args);
            (PlatformFolders.Current, rest) = PlatformFolders.FromArguments(others);
            Http.BaseUrlOverride = Http.TakeBaseUrlSwitch(rest);
            GameInfo.LinksvrOverride = GameInfo.TakeLinksvrSwitch(rest);
        }
        catch (ArgumentException e)
        {
            log("client: " + e.Message);
            return 2;
        }
        options.Title = GamePortal.Title;
        IHost host = headless ? new HeadlessHost(options) : new WindowHost(options);
        if (rest.Contains("--gallery"))
        {
            try
            {
                int at = rest.IndexOf("--gallery");
                if (at + 1 < rest.Count && rest[at + 1] == "assets")
                    host.Run(AssetGallery.FromArguments(rest));
                else
                    host.Run(new Gallery());
                return 0;
            }
            catch (Exception e)
            {
                log("client: " + e);
                return 1;
            }
        }
        var portal = new GamePortal();
        try
        {
            host.Run(portal);
        }
        catch (Exception e)
        {
            log("client: " + e);
            return 1;
        }
        if (portal.ExitCode != 0)
            log("client: stopped after a fatal error (see above)");
        return portal.ExitCode;
    }
}
