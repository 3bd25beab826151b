namespace GamePlatform;

/// <summary>How a host is started: window size and title, and the test switches.</summary>
public sealed class HostOptions
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public string Title { get; set; } = "Game";

    /// <summary>Quit after this many frames (0: run until quit).</summary>
    public int QuitAfterFrames { get; set; }

    /// <summary>When set, the last frame before an automatic quit is saved here as PNG.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>
    /// Parses the shared switches: --frames N, --screenshot PATH, --width N, --height N, --headless.
    /// Unknown arguments are returned for the caller.
    /// </summary>
    public static (HostOptions Options, bool Headless, List<string> Others) Parse(IEnumerable<string> args)
    {
        var o = new HostOptions();
        bool headless = false;
        var rest = new List<string>();
        using var e = args.GetEnumerator();
        while (e.MoveNext())
        {
            string a = e.Current;
            switch (a)
            {
                case "--frames": o.QuitAfterFrames = NextInt(e, a, min: 1); break;
                case "--screenshot": o.ScreenshotPath = Next(e, a); break;
                case "--width": o.Width = NextInt(e, a, min: 64); break;
                case "--height": o.Height = NextInt(e, a, min: 64); break;
                case "--headless": headless = true; break;
                default: rest.Add(a); break;
            }
        }
        return (o, headless, rest);
    }

    private static string Next(IEnumerator<string> e, string name)
    {
        if (!e.MoveNext())
            throw new ArgumentException($"{name} needs a value");
        return e.Current;
    }

    private static int NextInt(IEnumerator<string> e, string name, int min)
    {
        string v = Next(e, name);
        if (!int.TryParse(v, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n) || n < min)
            throw new ArgumentException($"{name} needs a whole number >= {min}, got '{v}'");
        return n;
    }
}
