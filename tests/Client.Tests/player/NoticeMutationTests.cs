/*
 * Feeds Player.UpdateResource thousands of generated notices and compares the whole model before
 * and after those that must be refused. RandomNotice builds each one, either from loose numbers or
 * by editing a well-formed seed, and Refused predicts the outcome from the code and the length
 * alone. The second test sends the same seeds unedited and searches the log for secrets. Both work
 * on the shared singletons, which the scope sets up and releases for each test.
 */
using Client.Tests.net;
using Game;
using static Client.Tests.player.PlayerRows;

namespace Client.Tests.player;

/// <summary>
/// Random and mutated change notices over a logged-in model: only logged errors, never an
/// exception; a refused notice (empty, no code, too short) changes nothing; secrets never reach a log.
/// </summary>
[Collection(NetCollection.Name)]
public sealed class NoticeMutationTests : IDisposable
{
    private const int Rounds = 4000;
    private readonly PlayerScope m_Scope = new();

    public void Dispose() => m_Scope.Dispose();

    private static Player P => Player.Self;

    /// <summary>Values a notice might carry: ids the model holds, ids it lacks, edges of the range.</summary>
    private static readonly int[] Interesting =
    [
        0, 1, -1, 2, 3, 10, 300, int.MaxValue, int.MinValue, Hero, UnownedHero, LadderHero, Master, NoPoolHero,
        Skill, HighSkill, WorldItem, 10020, TaskA, TaskB, TaskC, HiddenTask, 20001, 20009, 10001, 10002, 30001, 30009,
    ];

    /// <summary>Well-formed notices of every code, as the server sends them.</summary>
    private static readonly int[][] Seeds =
    [
        [1, 5, 6, 7], [2, 500, 20], [3, 11, 99], [4, 70], [5, 44], [6, 30, 7, 2, -1], [7, LadderHero, 201, 3],
        [8, Hero, 13, 77], [9, Hero, 45], [10, Hero, 3], [11, Hero, 201, 4, 1, 1_700_000_100], [12, WorldItem, 5, 1],
        [13, 1, 2, 3, 4], [14, 1, 2, 3, 4, 5], [15, 1, 2, 3], [16, 1, 2, 3, 4, 5], [17, 20003, 2], [18, 10002, 3, 1, 90, 80],
        [19, TaskB, 1, 0, 0, 10017], [20, TaskA], [21, 1, 2], [22, 30001, 1, 2, 3, 4, 5, 6, 7], [23, -1, 0], [24, UnownedHero],
        [25, 30002, 1, 2, 3, 4],
    ];

    /// <summary>
    /// One notice in three is up to eleven loose numbers, a quarter of them between -3 and 28 so
    /// that valid codes turn up. The others are a seed with one to three edits, which keeps them
    /// close enough to valid to get past the length check.
    /// </summary>
    private static List<int> RandomNotice(Random rng)
    {
        var notice = new List<int>();
        if (rng.Next(3) == 0)
        {
            int n = rng.Next(0, 12);
            for (int i = 0; i < n; i++)
                notice.Add(rng.Next(4) == 0 ? rng.Next(-3, 29) : Pick(rng));
            return notice;
        }
        notice.AddRange(Seeds[rng.Next(Seeds.Length)]);
        int edits = rng.Next(1, 4);
        for (int i = 0; i < edits; i++)
        {
            // The position is always below the count, so an insert never appends; position 0 is
            // the code itself, so an edit there turns the notice into one of another kind.
            int at = notice.Count == 0 ? 0 : rng.Next(notice.Count);
            switch (rng.Next(4))
            {
                case 0 when notice.Count > 0: notice[at] = Pick(rng); break;
                case 1 when notice.Count > 0: notice.RemoveAt(at); break;
                case 2: notice.Insert(at, Pick(rng)); break;
                // Cuts the tail from the chosen position on, which empties the notice at position
                // 0. The guarded cases also land here once the notice is empty, and then nothing
                // happens.
                default: if (notice.Count > 0) notice.RemoveRange(at, notice.Count - at); break;
            }
        }
        return notice;
    }

    /// <summary>
    /// The difference of two non-negative numbers covers negative and positive values without
    /// overflowing.
    /// </summary>
    private static int Pick(Random rng) => rng.Next(3) == 0 ? rng.Next() - rng.Next() : Interesting[rng.Next(Interesting.Length)];

    /// <summary>
    /// The order of the tests matters: the code is read only if there is one, and its value count
    /// is asked for only when the code lies in 1 to 25.
    /// </summary>
    private static bool Refused(List<int> notice) =>
        notice.Count == 0 || notice[0] < 1 || notice[0] > 25 || notice.Count - 1 < Player.NotifyValueCount(notice[0]);

    [Fact]
    public void Random_and_mutated_notices_give_only_logged_errors_and_a_refused_one_changes_nothing()
    {
        // The fixed seed repeats the same notices on each run, so a failing round can be
        // reproduced.
        var rng = new Random(26);
        int refused = 0;
        for (int round = 0; round < Rounds; round++)
        {
            // A fresh model now and then, so that removals and additions do not exhaust what is there.
            if (round % 200 == 0)
            {
                PlayerScope.ResetModel();
                m_Scope.Login();
            }
            // Fight state and shown dialogs vary at different rates, so the notices meet them in
            // many combinations.
            FightMgr.Instance.m_State = round % 2 == 0 ? FightMgr.PlayState.INIT : FightMgr.PlayState.GAME;
            DlgMyItem.Instance.SetVisible(round % 3 == 0);
            DlgMyMission.Instance.SetVisible(round % 5 == 0);
            List<int> notice = RandomNotice(rng);
            string before = PlayerModel.Of(P).Image();
            int lines = m_Scope.Log.Lines.Count;

            P.UpdateResource(notice);

            if (Refused(notice))
            {
                refused++;
                Assert.True(before == PlayerModel.Of(P).Image(), "changed by " + string.Join(",", notice));
                Assert.All(m_Scope.Log.Lines.Skip(lines), l => Assert.Equal(Loger.LogLevel.ERROR, l.Level));
            }
        }
        // Between 400 and 3600 refusals are required, so neither the refused nor the accepted
        // notices can dwindle unnoticed.
        Assert.InRange(refused, Rounds / 10, Rounds - Rounds / 10);
    }

    [Fact]
    public void No_log_line_of_the_login_and_the_notices_shows_the_password_digest_or_the_phone()
    {
        PlayerModel model = m_Scope.Login();
        var info = new ProtoPlayerInfo { m_Timestamp = 1_700_000_000_000 };
        P.InitPlayer(info);
        foreach (int[] notice in Seeds)
            P.UpdateResource(notice.ToList());
        P.OnBindName(new COctets("renamed1"));
        P.BindTelphoneConfirmRe(1, new COctets("13700000000"), 0);
        // Without any lines the search below would pass while checking nothing.
        Assert.NotEmpty(m_Scope.Log.Lines);
        Assert.All(m_Scope.Log.Lines, l =>
        {
            Assert.DoesNotContain(PlayerModel.Password, l.Text, StringComparison.Ordinal);
            Assert.DoesNotContain(PlayerModel.Phone, l.Text, StringComparison.Ordinal);
            Assert.DoesNotContain("13700000000", l.Text, StringComparison.Ordinal);
        });
        // Where the base snapshot is written out for a log, its secret fields are masked.
        string logged = model.Base.ToRedactedString();
        Assert.DoesNotContain(PlayerModel.Password, logged, StringComparison.Ordinal);
        Assert.Contains("***", logged, StringComparison.Ordinal);
    }
}
