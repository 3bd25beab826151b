/*
 * Fills one board with seeded random rows, then times two page reads at fixed places and a write
 * that changes the same board as it runs.
 */
using BenchmarkDotNet.Attributes;
using Game;
using GameServer;

namespace Bench;

/// <summary>Pages of a ranking of 100,000 roles: from a rank, around a role, and a role's new row taking its place.</summary>
[MemoryDiagnoser]
public class RankingPageBench
{
    private const int Rows = 100_000;

    private RankingBoard _board = null!;
    private readonly Random _rng = new(11);

    [GlobalSetup]
    public void Setup()
    {
        _board = new RankingBoard();
        var rng = new Random(5);
        // Points take only 5,000 values over 100,000 roles, so about 20 roles tie on each.
        for (int i = 1; i <= Rows; i++)
            _board.Set(Row((ulong)i, rng.Next(0, 5000), rng.Next(0, 300), rng.Next(0, 300)));
    }

    private static FightRankData Row(ulong role, int point, int win, int lose) =>
        new() { RoleId = role, Name = new COctets("role" + role), Point = point, WinNum = win, LoseNum = lose, Num = win + lose, TopHero = [10001, 10003, 10004] };

    [Benchmark]
    public int PageFromTheMiddle() => _board.FromRank(50_001).Count;

    [Benchmark]
    public int PageAroundARole() => _board.Around(77_777, 0).Count;

    [Benchmark]
    public void NewRowOfARole()
    {
        // Next excludes its upper bound, so Rows + 1 lets role 100,000 be drawn; every id drawn is
        // one Setup has set.
        ulong role = (ulong)_rng.Next(1, Rows + 1);
        _board.Set(Row(role, _rng.Next(0, 5000), _rng.Next(0, 300), _rng.Next(0, 300)));
    }
}
