using Client.Tests.core;
using Game;

namespace Client.Tests.fightengine.bridge;

/// <summary>
/// Each test starts with fresh blocks, a canned engine bound on a desktop, no fight set up, and a
/// small table set: stage 10001 (a 7 by 5 board), stage 30000 (99 by 99), stage 20001 (2 by 1),
/// heroes 101 and 102, skills 1, 2, 12 and 10001. The bridge, the command table and the channel
/// are single objects like the log and the configuration they use, so these tests run with the
/// other tests of the client's single instances.
/// </summary>
[Collection(ClientSingletons.Name)]
public abstract class BridgeTestBase : IDisposable
{
    internal CannedEngine Engine { get; } = new();

    internal LogCapture Log { get; } = new();

    internal StaticTableSet Tables { get; } = new();

    private readonly FightEnginePlatform _platform = FightInterface.Platform;

    protected BridgeTestBase()
    {
        AddStage(10001, cols: 7, rows: 5);
        AddStage(30000, cols: 99, rows: 99);
        AddStage(20001, cols: 2, rows: 1);
        foreach (int hero in new[] { 101, 102 })
            Tables.HeroDataPool.Add(hero, new HeroData { Dataid = hero });
        foreach (int skill in new[] { 1, 2, 12, 10001 })
            Tables.SkillDataPool.Add(skill, new SkillData { Dataid = skill });

        FightInterface.Platform = FightEnginePlatform.Desktop;
        FightInterface.Bind(Engine);
        FightInterface.Init();
        CmdData.Instance.Tables = Tables;
        CmdData.Instance.EndClean(0);
        Engine.Commands.Clear();
    }

    private void AddStage(int id, int cols, int rows) =>
        Tables.SceneDataPool.Add(id, new SceneData { Dataid = id, MaxCol = cols, MaxRow = rows });

    internal static FightCmd Channel => FightCmd.Instance;

    internal static CmdData Table => CmdData.Instance;

    /// <summary>A start state on stage 10001's board.</summary>
    internal static HeroInitState Hero(int heroid, int dataid = 101, int x = 2, int y = 3, params int[] skills) =>
        new(heroid, dataid, 1, 1, 1, x, y, [.. skills]);

    /// <summary>Sets up a fight on stage 10001 with two heroes, as the battle's start does.</summary>
    internal void StartFight(int stage = 10001)
    {
        Table.InitScene(7, stage, 5, [Hero(1001, x: 0, y: 0), Hero(2001, dataid: 102, x: 1, y: 0)]);
        Engine.Commands.Clear();
    }

    /// <summary>Puts back whatever else a test class changed.</summary>
    protected virtual void Restore()
    {
    }

    public void Dispose()
    {
        Restore();
        CmdData.Instance.Tables = null;
        FightInterface.Bind(null);
        FightInterface.FInit();
        FightInterface.Platform = _platform;
        GC.SuppressFinalize(this);
        Log.Dispose();
    }
}
