using System.Globalization;
using System.Net;
using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using Game;
using GameServer;

namespace Bench;

/// <summary>
/// One world chat line on the game loop with 2,000 roles online: the request checked, the item
/// it costs taken, the line enciphered for every connection, the batch committed and every copy
/// handed to its socket. The roles are scripted clients in this process; they read nothing while
/// the lines are measured (the sockets' buffers hold them), so that their reading does not take
/// the machine from the loop, as remote clients would not, and afterwards a sample of them reads
/// its lines to show they came.
/// </summary>
public class WorldLineBench
{
    private const int Online = 2000;

    private string _data = null!;
    private ServerHost _host = null!;
    private readonly List<LoadClient> _clients = new();
    private ulong _sender;

    [GlobalSetup]
    public void Setup()
    {
        string content = Path.Combine(Path.GetDirectoryName(typeof(ServerHost).Assembly.Location)!, "content");
        _data = Directory.CreateTempSubdirectory("bench-world-line").FullName;
        var settings = new ServerSettings
        {
            SqliteSynchronous = "normal",
            IdleSeconds = 86400,
            StartItems = [(GameWorld.WorldLineItem, 1_000_000_000)],
            Services = new ServiceSettings { ChatLinesPerMinute = 1_000_000 },
            Logins = new LoginSettings { HandshakesPerAddress = 10_000, RegistrationsPerAddress = 1_000_000, LookupBurst = 1_000_000 },
            // One sender's lines back to back, far over a player's budget.
            Budgets = new BudgetSettings { Requests = new RequestRate(1_000_000, 1_000_000) },
        };
        _host = new ServerHost(new ServerLog(_ => { }), new ServerOptions { ContentRoot = content, DataFolder = _data, Settings = settings });
        _host.Start(IPAddress.Loopback, 0);
        var clients = new LoadClient[Online];
        using var gate = new SemaphoreSlim(100);
        Task.WhenAll(Enumerable.Range(0, Online).Select(async i =>
        {
            await gate.WaitAsync();
            try
            {
                var c = new LoadClient(_host.Keys!, _host.EndPoint!, _host.Fgba!, 0, _host.Cluster!.HomeLinkId, _host.Cluster.HomeGameId);
                string name = string.Create(CultureInfo.InvariantCulture, $"line{i:D5}");
                await c.RegisterAsync(name, Func.Md5Passwd(name).GetBytes());
                await c.HeartbeatAsync();
                clients[i] = c;
            }
            finally
            {
                gate.Release();
            }
        })).GetAwaiter().GetResult();
        _clients.AddRange(clients);
        _sender = clients[0].RoleId;
    }

    [Benchmark]
    public int WorldLineTo2000() =>
        _host.OnLoop(w =>
        {
            ServeNow(w, _sender, new ProtoClientMessageInfo { m_Mem = [new MessageInfo { Channel = 1, Context = new COctets("大家好，一起去打擂台吧") }] });
            return 0;
        }).GetAwaiter().GetResult();

    /// <summary>
    /// One request of an online role served as a frame of its connection would be, with the end of
    /// the batch (the commit and the sending of every reply): the loop's whole work for it.
    /// </summary>
    private static void ServeNow(GameWorld w, ulong roleId, CProtocol msg)
    {
        if (PeerOf(w, roleId) is not LinkPeer peer)
            throw new InvalidOperationException($"role {roleId} is not online");
        msg.InitHeader(roleId, peer.GameId);
        if (!RefusedOverBudget(w, peer, msg.Type()))
            HandleRequest(w, peer, msg);
        w.EndBatch();
    }

    // The world's own steps, reached from here so that the server carries no member for the bench.
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "PeerOf")]
    private static extern LinkPeer? PeerOf(GameWorld w, ulong roleId);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "RefusedOverBudget")]
    private static extern bool RefusedOverBudget(GameWorld w, LinkPeer peer, uint kind);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "HandleRequest")]
    private static extern void HandleRequest(GameWorld w, LinkPeer peer, CProtocol msg);

    [GlobalCleanup]
    public void Cleanup()
    {
        int heard = 0;
        foreach (LoadClient c in _clients.Where((_, i) => i % 100 == 1))
        {
            try
            {
                while (c.ReceiveAsync().WaitAsync(TimeSpan.FromSeconds(5)).GetAwaiter().GetResult() is not ProtoClientMessageInfo)
                {
                }
                heard++;
            }
            catch (Exception e) when (e is TimeoutException or EndOfStreamException)
            {
            }
        }
        Console.WriteLine($"// {heard} of {_clients.Count / 100} sampled clients received the lines");
        foreach (LoadClient c in _clients)
            c.Close();
        _host.StopAsync().GetAwaiter().GetResult();
        Directory.Delete(_data, recursive: true);
    }
}
