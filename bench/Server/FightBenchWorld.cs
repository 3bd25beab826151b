using Game;
using GameServer;

namespace Bench;

/// <summary>
/// The world as the fight service sees it, without connections: roles held in memory, every
/// message sent encoded and enciphered as a frame for its role (the server's cost of a reply),
/// notices counted, the rankings in memory, a store in a folder of its own committed when asked.
/// </summary>
internal sealed class FightBenchWorld : IFightWorld, IDisposable
{
    private readonly Dictionary<ulong, RoleState> _roles = new();
    private readonly FrameCodec _codec = new(new Crypt());
    private readonly byte[] _frame = new byte[FrameCodec.MaxFrame];
    private readonly string _folder = Directory.CreateTempSubdirectory("fight-bench").FullName;
    private long _now = 1_000_000;

    public FightBenchWorld() => Store = GameStore.Open(_folder, new ServerLog(_ => { }), "normal");

    public long Now => _now;

    public ulong UnixSeconds => 1_700_000_000 + (ulong)(_now / 1000);

    public GameStore Store { get; }

    /// <summary>Frames sent, and the last message each role was sent.</summary>
    public long Frames { get; private set; }

    public Dictionary<ulong, CProtocol> Last { get; } = new();

    public void Add(RoleState role) => _roles[role.RoleId] = role;

    public void Tick(long ms) => _now += ms;

    public bool IsOnline(ulong roleId) => _roles.ContainsKey(roleId);

    public RoleState? FindRole(ulong roleId) => _roles.GetValueOrDefault(roleId);

    public void Changed(RoleState role) => role.MarkClean();

    // The rankings in memory, as the world keeps them (their rows are not stored here).
    private readonly RankingBook _rankings = new();

    public void Rerank(IReadOnlyList<RoleState> roles)
    {
        foreach (RoleState role in roles)
            _rankings.Refresh(role, (long)UnixSeconds);
        foreach (RoleState role in roles)
            _rankings.FillPlaces(role);
    }

    public void Send(ulong roleId, CProtocol msg)
    {
        msg.InitHeader(2, roleId);
        _codec.Crypt.SetRoleSecretKey(roleId);
        _codec.Encode(msg, _frame, 0, _frame.Length, out _);
        Last[roleId] = msg;
        Frames++;
    }

    public void Reply(ulong roleId, uint code, ProtoID answered) => Send(roleId, new ProtoCommonRetcode { m_RetCode = code, m_RetProtoId = (uint)answered });

    public void Notify(ulong roleId, Player.Notify code, int[] values)
    {
        var param = new List<int>(values.Length + 1) { (int)code };
        param.AddRange(values);
        Send(roleId, new ProtoResourceChangeNotify { m_Param = param });
    }

    public void Dispose()
    {
        Store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
