using System.Diagnostics;
using System.Globalization;

namespace Game;

/// <summary>
/// Fetches one file at a time from the download server and writes files into the write folder.
/// A fetch runs off the main thread; <see cref="Update"/>, resumed on the main loop each frame,
/// finishes it there and calls its callback, so every callback runs on the main thread.
/// </summary>
public sealed class Http
{
    public delegate void DoneAction(string name, byte[]? bytes);

    private sealed class Fetch(string? url, string name, DoneAction callback)
    {
        // Null: the base and the name, read when the fetch begins (the base may come late, see ServerReady).
        public string? Url = url;
        public readonly string Name = name;
        public readonly DoneAction Callback = callback;
        public HttpGet? Request;
    }

    /// <summary>How long one frame may wait for the fetch in flight, so that small files pass several per frame.</summary>
    public static TimeSpan FrameBudget { get; set; } = TimeSpan.FromMilliseconds(20);

    /// <summary>
    /// The download base given on the command line (--https); when set it goes before the
    /// configuration's "https", so the client can be pointed at a local download server.
    /// </summary>
    public static string? BaseUrlOverride { get; set; }

    public const string BaseUrlSwitch = "--https";

    /// <summary>
    /// While this task runs, fetches wait: the download server of the game's own process is still
    /// starting, and may yet set <see cref="BaseUrlOverride"/>. A failed task fails them. None: fetches begin at once.
    /// </summary>
    public static Task? ServerReady { get; set; }

    /// <summary>
    /// Done once the start of that server has begun (the launcher begins it as the first picture is
    /// shown): before then a frame does not wait for <see cref="ServerReady"/>, which cannot finish
    /// meanwhile, so the first frame is not held back by its budget. None: the wait is not put off.
    /// </summary>
    public static Task? ServerStartBegun { get; set; }

    public static Http Instance { get; } = new();

    /// <summary>
    /// Takes every "--https URL" out of the arguments and gives the last URL, or null when there is
    /// none; a switch without its URL is an argument error.
    /// </summary>
    public static string? TakeBaseUrlSwitch(List<string> args)
    {
        string? url = null;
        for (int i = 0; i < args.Count;)
        {
            if (args[i] != BaseUrlSwitch)
            {
                i++;
                continue;
            }
            if (i + 1 >= args.Count || string.IsNullOrWhiteSpace(args[i + 1]))
                throw new ArgumentException(BaseUrlSwitch + " needs the download server's address");
            url = args[i + 1];
            args.RemoveRange(i, 2);
        }
        return url;
    }

    private string m_Filename = "";
    private HttpGet? m_Request;
    private Fetch? m_Fetch;

    private Http() { }

    /// <summary>True while a fetch is in flight.</summary>
    public bool Busy => m_Fetch != null;

    /// <summary>The base every relative name is appended to; a base without its final "/" gets one.</summary>
    public static string BaseUrl
    {
        get
        {
            string url = BaseUrlOverride ?? GameConfig.Instance.m_Https ?? "";
            return url.EndsWith('/') ? url : url + "/";
        }
    }

    /// <summary>URL = base + relative name, exactly as written; the callback follows on a later frame.</summary>
    public void LoadFile(string name, DoneAction callback) => Queue(null, name, callback);

    /// <summary>Starts the fetch; <see cref="Update"/> ends it.</summary>
    public void DownFile(string url, string name, DoneAction callback) => Queue(url, name, callback);

    private void Queue(string? url, string name, DoneAction callback)
    {
        if (m_Fetch != null)
        {
            // The chain never overlaps fetches; a second one would lose the first one's callback.
            Loger.Instance.Error(Fmt("{0} asked for while {1} is still down", name, m_Fetch.Name));
            callback(name, null);
            return;
        }
        var fetch = new Fetch(url, name, callback);
        m_Fetch = fetch;
        if (ServerReady is not { IsCompleted: false })
            Begin(fetch);
    }

    private static bool WaitFor(Task task, TimeSpan left) =>
        ((IAsyncResult)task).AsyncWaitHandle.WaitOne(left > TimeSpan.Zero ? left : TimeSpan.Zero);

    private void Begin(Fetch fetch)
    {
        fetch.Url ??= BaseUrl + fetch.Name;
        fetch.Request = HttpGet.Start(fetch.Url);
        m_Request = fetch.Request;
        m_Filename = fetch.Name;
    }

    /// <summary>
    /// The routine step, once a frame: ends the fetch in flight when it is done, and goes on with the
    /// fetch its callback starts, as long as the frame budget lasts.
    /// </summary>
    public void Update()
    {
        long start = Stopwatch.GetTimestamp();
        while (m_Fetch != null)
        {
            Fetch fetch = m_Fetch;
            string? error = null;
            if (fetch.Request == null)
            {
                // The frame has nothing else to do: it waits for the server within its budget, rather
                // than spin through empty frames beside the server's own start.
                Task? ready = ServerReady;
                if (ready is { IsCompleted: false } && (ServerStartBegun is { IsCompleted: false } || !WaitFor(ready, FrameBudget - Stopwatch.GetElapsedTime(start))))
                    return;
                if (ready is { IsCompletedSuccessfully: false })
                    error = "the download server did not start: " + (ready.Exception?.InnerException?.Message ?? "cancelled");
                else
                    Begin(fetch);
            }
            if (fetch.Request is { } request && !request.IsDone && !request.Wait(FrameBudget - Stopwatch.GetElapsedTime(start)))
                return;
            m_Fetch = null;
            byte[]? body = null;
            error ??= fetch.Request!.Error;
            if (error != null)
            {
                Loger.Instance.Debug(Fmt("{0} down from {1} fail", fetch.Name, fetch.Url));
                Loger.Instance.Error(Fmt("{0} down error: {1}", fetch.Name, error));
            }
            else
            {
                Loger.Instance.Debug(Fmt("{0} down from {1} suc", fetch.Name, fetch.Url));
                body = fetch.Request!.Bytes;
            }
            try
            {
                fetch.Callback(fetch.Name, body);
            }
            catch (Exception e)
            {
                Loger.Instance.Error(e.ToString());
            }
        }
    }

    /// <summary>The latest fetch's name and progress (1 once done); false before the first fetch.</summary>
    public bool Process(out string filename, out float progress)
    {
        if (m_Request == null)
        {
            filename = "";
            progress = 0f;
            return false;
        }
        filename = m_Filename;
        progress = m_Request.Progress;
        return true;
    }

    /// <summary>
    /// Writes a fetched file into the write folder. The name is list data: a name that is unsafe, or
    /// the fight library, is refused with an exception for the caller to count as a failed file.
    /// </summary>
    public void SaveFile(string name, byte[]? bytes)
    {
        Loger.Instance.Debug(Fmt("{0} save", name));
        if (bytes == null)
        {
            Loger.Instance.Error(Fmt("{0} bytes null", name));
            return;
        }
        string path = WritePathOf(name);
        Func.CreateFullDir(path);
        // Written aside and renamed into place, so an interrupted write never leaves half a file under the name.
        Func.WriteFileAtomically(path, bytes);
    }

    /// <summary>The write-folder path of a list key, or an exception when the key is refused.</summary>
    public static string WritePathOf(string key)
    {
        string? why = WhyRefused(key);
        if (why != null)
            throw new IOException(Fmt("{0} refused: {1}", key, why));
        return ResourceManager.GetWritePath(key);
    }

    /// <summary>Null when a list key may name a file of the write folder; otherwise why not.</summary>
    public static string? WhyRefused(string key) =>
        UpdateKey.WhyRefused(key, ResourceManager.GetWritePath(""), k => ResourceManager.GetWritePath(k));

    private static string Fmt(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
