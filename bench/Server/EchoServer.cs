using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace Bench;

/// <summary>
/// The floor for the server's idle heartbeats: a minimal .NET socket echo server, each connection
/// one receive loop that writes back what it read, run as a process of its own with the server's
/// runtime settings (plain, or with its completions inline on the polling thread). The load bench
/// beats it from the same clients as the server, and sets the server's CPU per beat against it.
/// </summary>
internal sealed partial class EchoServer : IDisposable
{
    public const string Switch = "--echo-server";

    [GeneratedRegex(@"echo listening on 127\.0\.0\.1:(\d+)")]
    private static partial Regex Listening();

    private EchoServer(Process process, IPEndPoint endPoint)
    {
        Process = process;
        EndPoint = endPoint;
    }

    public Process Process { get; }

    public IPEndPoint EndPoint { get; }

    /// <summary>
    /// Starts the echo process beside the server's program, under the server's runtime configuration;
    /// inline, its sockets' completions run on the thread that polls them (no hop to the thread pool).
    /// </summary>
    public static EchoServer Start(bool inline)
    {
        string dir = Path.GetDirectoryName(typeof(EchoServer).Assembly.Location)!;
        ProcessStartInfo info = BenchServer.DotnetProcess();
        info.RedirectStandardInput = true;
        if (inline)
            info.Environment["DOTNET_SYSTEM_NET_SOCKETS_INLINE_COMPLETIONS"] = "1";
        foreach (string a in new[] { "exec", "--runtimeconfig", Path.Combine(dir, "Game.Server.runtimeconfig.json"), typeof(EchoServer).Assembly.Location, Switch })
            info.ArgumentList.Add(a);
        Process process = Process.Start(info)!;
        string? line;
        while ((line = process.StandardOutput.ReadLine()) != null)
        {
            if (Listening().Match(line) is { Success: true } m)
                return new EchoServer(process, new IPEndPoint(IPAddress.Loopback, int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)));
        }
        process.Dispose();
        throw new InvalidOperationException("the echo server did not start");
    }

    /// <summary>The echo process itself: listens on a free loopback port until its standard input closes.</summary>
    public static int Run()
    {
        using var listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        listener.Listen(4096);
        Console.WriteLine($"echo listening on {listener.LocalEndPoint}");
        _ = AcceptAsync(listener);
        Console.In.ReadToEnd();
        return 0;
    }

    private static async Task AcceptAsync(Socket listener)
    {
        while (true)
        {
            Socket socket = await listener.AcceptAsync().ConfigureAwait(false);
            socket.NoDelay = true;
            _ = EchoAsync(socket);
        }
    }

    private static async Task EchoAsync(Socket socket)
    {
        byte[] buffer = new byte[512];
        try
        {
            while (true)
            {
                int n = await socket.ReceiveAsync(buffer, SocketFlags.None).ConfigureAwait(false);
                if (n == 0)
                    break;
                for (int sent = 0; sent < n;)
                    sent += await socket.SendAsync(buffer.AsMemory(sent, n - sent), SocketFlags.None).ConfigureAwait(false);
            }
        }
        catch (SocketException)
        {
        }
        finally
        {
            socket.Dispose();
        }
    }

    public void Dispose()
    {
        try
        {
            Process.StandardInput.Close();
            if (!Process.WaitForExit(5000))
                Process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
        }
        Process.Dispose();
    }
}
