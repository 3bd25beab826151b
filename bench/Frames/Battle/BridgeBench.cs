/*
 * Times the client's command path against a stub engine that copies a prepared answer into the
 * output block. Setup binds the stub, opens a scene and builds the command, answers and path once;
 * each benchmark then selects its answer on the shared stub before sending. The bridge and the
 * command singletons are static state, which Cleanup detaches again.
 */
using BenchmarkDotNet.Attributes;
using Game;

namespace Bench;

/// <summary>
/// One command through the bridge with an engine that answers at once: the raw block round trip
/// (a 20-byte command, a 1 KiB answer), a reachable-cells query read back as its record, and a
/// 20-cell move with its checks. What is measured is the client's side of a command, not the rules.
/// </summary>
[MemoryDiagnoser]
public class BridgeBench
{
    /// <summary>
    /// Ignores the input and reports success; the answer has to fit in the output's data array.
    /// </summary>
    private sealed class FixedAnswer(byte[] answer) : IFightEngineEntry
    {
        public byte[] Answer { get; set; } = answer;

        public bool Command(FightInterface.CommonArg input, FightInterface.CommonArg output)
        {
            Answer.CopyTo(output.data, 0);
            output.data_len = Answer.Length;
            return true;
        }
    }

    private readonly COctetsStream m_Command = new();
    private readonly COctetsStream m_Answer = new();
    private readonly List<int> m_Path = [];
    private FixedAnswer m_Engine = null!;
    private byte[] m_KiB = [];
    private byte[] m_CanMoveRe = [];

    [GlobalSetup]
    public void Setup()
    {
        // A small table set with just the scene and hero that InitScene names below; the board is
        // 10 × 10.
        var tables = new StaticTableSet();
        tables.SceneDataPool.Add(10001, new SceneData { Dataid = 10001, MaxCol = 10, MaxRow = 10 });
        tables.HeroDataPool.Add(101, new HeroData { Dataid = 101 });
        CmdData.Instance.Tables = tables;

        m_KiB = new byte[1024];
        for (int i = 0; i < m_KiB.Length; i++)
            m_KiB[i] = (byte)i;
        var re = new COctetsStream().CompactSint32((int)CmdData.CMDID.CAN_MOVE_RE);
        // Forty coordinates make 20 cells: (0, 1), (2, 3) up to (8, 9), then the same again.
        new CmdCanMoveRe(1001, [.. Enumerable.Range(0, 40).Select(i => i % 10)]).Marshal(re);
        m_CanMoveRe = re.AsSpan().ToArray();

        // The empty answer serves InitScene; the benchmarks replace it.
        m_Engine = new FixedAnswer([]);
        FightInterface.Bind(m_Engine);
        FightInterface.Init();
        CmdData.Instance.InitScene(7, 10001, 5, [new HeroInitState(1001, 101, 1, 1, 1, 0, 0, [])]);

        for (int i = 0; i < 20; i++)
            m_Command.PushByte8((byte)i);
        // Pairs run row by row and stay on the board: i = 1 gives (1, 0), i = 10 gives (0, 1), i =
        // 20 gives (0, 2).
        for (int i = 1; i <= 20; i++)
        {
            m_Path.Add(i % 10);
            m_Path.Add(i / 10);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        FightInterface.FInit();
        FightInterface.Bind(null);
        CmdData.Instance.Tables = null;
    }

    [Benchmark(Description = "block round trip, 1 KiB answer")]
    public int RoundTrip()
    {
        m_Engine.Answer = m_KiB;
        // The stream is reused by every call, so it is emptied before the next answer.
        m_Answer.Clear();
        FightInterface.RunFightCommand(m_Command, m_Answer);
        return m_Answer.Size();
    }

    [Benchmark(Description = "CAN_MOVE + reply read (20 cells)")]
    public int CanMove()
    {
        m_Engine.Answer = m_CanMoveRe;
        CmdData.Instance.CanMove(1001);
        // A result of -1 shows that the reply was not read back as a reachable-cells record.
        return FightCmd.Instance.GetCmdRe() is CmdCanMoveRe r ? r.Pos.Count : -1;
    }

    [Benchmark(Description = "MOVE of 20 cells, checked")]
    public int Move()
    {
        m_Engine.Answer = [];
        CmdData.Instance.Move(m_Path);
        return FightCmd.Instance.Input.Size();
    }
}
