using BenchmarkDotNet.Attributes;
using GameServer;

namespace Bench;

/// <summary>
/// What the batch's units of work cost the store: a batch of role saves committed at its end, each
/// save plain or inside a unit of its own (a savepoint at its first write, released at its end).
/// </summary>
[MemoryDiagnoser]
public class StoreUnitBench
{
    private const int Roles = 100;

    private string _dir = null!;
    private GameStore _store = null!;
    private RoleState[] _roles = null!;

    [Params(false, true)]
    public bool Units { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("bench-store").FullName;
        _store = GameStore.Open(_dir, new ServerLog(_ => { }), synchronous: "normal");
        _roles = new RoleState[Roles];
        for (int i = 0; i < Roles; i++)
        {
            _roles[i] = new RoleState { RoleId = _store.AllocateRoleId(), Password = new byte[16], Account = "bench" + i };
            _store.InsertRole(_roles[i]);
        }
        _store.Commit();
    }

    [Benchmark(OperationsPerInvoke = Roles)]
    public void SaveBatch()
    {
        foreach (RoleState role in _roles)
        {
            role.LastLoginTime++;
            role.BaseDirty = true;
            role.ResourceDirty = true;
            if (Units)
                _store.BeginUnit();
            _store.SaveRole(role);
            if (Units)
                _store.EndUnit();
        }
        _store.Commit();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_dir, recursive: true);
    }
}
