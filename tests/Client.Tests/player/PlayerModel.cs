/*
 * Supplies the known player that the other tests start from, and the means to compare two states
 * of it. Build makes the four snapshots, Install hands them to a Player, and Of copies a Player's
 * present state back out. Install passes the objects themselves, so notices applied to the player
 * also change the installed model, while a copy from Of stays as it was. A test therefore takes
 * its copy first, acts, takes another and compares the two by Image.
 */
using System.Text;
using Client.Tests.net.messages;
using Game;
using static Client.Tests.player.PlayerRows;

namespace Client.Tests.player;

/// <summary>
/// Four snapshots of a logged-in player with known values, and the mission groups. A copy taken
/// with <see cref="Of"/> is independent of the model; two states compare by <see cref="Image"/>
/// (every snapshot's bytes and the groups).
/// </summary>
public sealed class PlayerModel
{
    public const string Password = "0123456789abcdef";
    public const string Phone = "13912345678";

    public MemBaseInfo Base = new();
    public MemResourceInfo Resource = new();
    public MemGameInfo Game = new();
    public MemStateInfo State = new();
    /// <summary>
    /// Filled by Of only. Build leaves it empty, so the image of a freshly built model lacks the
    /// groups that a logged-in player has.
    /// </summary>
    public List<(int ShowType, List<int> Tasks)> Missions = new();

    /// <summary>
    /// The snapshot's own object, so writing through it changes Resource.
    /// </summary>
    public Faction F => Resource.Faction;

    /// <summary>
    /// Throws when the pool lacks the hero, so an expectation with a wrong id fails instead of
    /// changing nothing.
    /// </summary>
    public HeroInfo Hero(int id) => Resource.HeroPool.First(h => h.Dataid == id);

    /// <summary>
    /// Each call makes new objects, so a test may change its model freely. Tests depend on the
    /// exact values and on the order of the lists, which they index by position.
    /// </summary>
    public static PlayerModel Build()
    {
        var m = new PlayerModel();
        long now = PlayerScope.Now;
        m.Base = new MemBaseInfo { RoleId = 77, Shead = PlayerRows.Hero, Account = new COctets("hero77"), Password = new COctets(Password), TelphoneNum = new COctets(Phone) };

        Faction f = m.Resource.Faction;
        f.GoldTop = 100;
        f.GoldAdd = 900;
        f.GoldUsed = 200;
        f.Silver = 5000;
        f.Level = 10;
        f.MaxLevel = 60;
        f.Exp = 30;
        f.Power = 12;
        f.Physical = 40;
        f.RecoverPhysicalTime = 1000;
        f.BuyPhysicalNum = 1;
        f.BuyPhysicalTime = now - 100;
        m.Resource.RoleId = 77;
        m.Resource.LotteryTime = now - 90000;
        var hero = new HeroInfo { Dataid = PlayerRows.Hero, Level = 12, MaxLevel = 40, Exp = 5, Physical = 50, LearnCounter = 3, LearnTime = now - 100, Own = true };
        hero.Skilllv[Skill] = 3;
        hero.Skilllv[MaxedSkill] = 10;
        m.Resource.HeroPool.Add(hero);
        // In the pool but not owned: having a hero's record and owning the hero are separate
        // facts.
        m.Resource.HeroPool.Add(new HeroInfo { Dataid = UnownedHero, Level = 30, MaxLevel = 40, Own = false });
        m.Resource.HeroPool.Add(new HeroInfo { Dataid = Master, Level = 1, MaxLevel = 40, Own = true });
        m.Resource.ItemInfo.Add(new MemItemInfo { Dataid = WorldItem, Num = 2, Used = 0 });
        m.Resource.ItemInfo.Add(new MemItemInfo { Dataid = UnsellableItem, Num = 1, Used = 0 });
        m.Resource.ItemInfo.Add(new MemItemInfo { Dataid = GatedItem, Num = 1, Used = 0 });
        m.Resource.LadderDataInfo.Add(new OneLadderData { Dataid = 30001, TodayTime = 1, TodayMoney = 2, TotalTime = 3, TotalMoney = 4 });

        MemGameInfo g = m.Game;
        g.RoleId = 77;
        g.ArenaInfo.Add(new MemArenaInfo { Season = 1, Point = 10, Num = 4, Win = 3, Lost = 1 });
        // Seasons 1 and 3 leave a gap, so a season's number cannot be mistaken for its position in
        // the list; index 1 is season 3.
        g.ArenaInfo.Add(new MemArenaInfo { Season = 3, Point = 30, Num = 2, Win = 1, Lost = 1 });
        g.LadderInfo = new MemLadderInfo { Point = 5, TotalNum = 6, Num = 7, Win = 4, Lost = 3 };
        g.InviteFightInfo = new MemInviteFightInfo { Num = 2, Win = 1, Lost = 1 };
        g.PrestigeInfo = new MemPrestigeInfo { Point = 8, TotalNum = 9, Num = 10, Win = 6, Lost = 4, LdGetMoney = 100, LdWinMoney = 60, LdLostMoney = 40 };
        g.InstanceInfo.Add(new MemInstaceInfo { Dataid = 20001, Star = 3 });
        g.InstanceInfo.Add(new MemInstaceInfo { Dataid = 20002, Star = 0 });
        var task = new TaskInfo { Id = TaskA, State = 1, Time = now - 50 };
        task.Param[0] = PlayerRows.Hero;
        // Accepted tasks are at index 0 for TaskA, 1 for TaskC and 2 for HiddenTask, and the
        // notice rows remove them by these positions.
        g.TaskInfo.AcceptTask.Add(task);
        g.TaskInfo.AcceptTask.Add(new TaskInfo { Id = TaskC, State = 0 });
        g.TaskInfo.AcceptTask.Add(new TaskInfo { Id = HiddenTask, State = 1 });
        // TaskB is finished but not accepted, so a notice about it counts as a new task.
        g.TaskInfo.FinishTask.Add(new FinishTaskInfo { Id = TaskB, SucTime = 2, FailTime = 1 });
        g.ChallengeInstInfo[10001] = new MemChallengeInstInfo { Dataid = 10001, TotalNum = 3, SucNum = 1, MaxPoint = 90, NorPoint = 70 };

        var lineup = new OfflineEmbattleInfo { Dataid = 30001 };
        lineup.Mem.Add(new OfflineEmInfo { Dataid = PlayerRows.Hero, X = 2, Y = 5 });
        m.State.RoleId = 77;
        // The pool's key repeats the line-up's own Dataid.
        m.State.EmbattlePool[30001] = lineup;
        return m;
    }

    /// <summary>Hands the snapshots to the model the way their message handlers do.</summary>
    public void Install(Player p)
    {
        p.InitBase(Base);
        p.InitGame(Game);
        p.InitResource(Resource);
        p.InitState(State);
    }

    /// <summary>An independent copy of the model's present state.</summary>
    public static PlayerModel Of(Player p)
    {
        // All four snapshots must be present, since Copy calls straight into each record.
        var m = new PlayerModel
        {
            Base = Copy(p.BaseInfo!),
            Resource = Copy(p.ResourceInfo!),
            Game = Copy(p.GameInfo!),
            State = Copy(p.StateInfo!),
        };
        // The task lists are copied too; sharing them would let a later notice change the copy.
        foreach (Player.Mission group in p.GetAllMission())
            m.Missions.Add((group.m_ShowType, group.m_Task.ToList()));
        return m;
    }

    /// <summary>
    /// Copies by writing the record out and reading it back, so the copy holds just what the
    /// record's own marshalling carries and shares no nested object with the source.
    /// </summary>
    private static T Copy<T>(T record) where T : CMarshal, new()
    {
        var os = new COctetsStream();
        record.Marshal(os);
        var copy = new T();
        copy.UnMarshal(new COctetsStream(new COctets(os.AsSpan().ToArray())));
        return copy;
    }

    /// <summary>Everything the model holds, as one text that two equal states share.</summary>
    public string Image()
    {
        // One line of hex per snapshot, then the groups in order, such as "2:500;3:502;" for the
        // fixture's TaskA and TaskC. A different order of groups or tasks therefore counts as a
        // difference.
        var sb = new StringBuilder();
        foreach (CMarshal r in new CMarshal[] { Base, Resource, Game, State })
            sb.Append(Convert.ToHexString(MessageFill.Bytes(r))).Append('\n');
        foreach ((int type, List<int> tasks) in Missions)
            sb.Append(type).Append(':').Append(string.Join(",", tasks)).Append(';');
        return sb.ToString();
    }

    /// <summary>Readable differences of two images' snapshots, for failure messages.</summary>
    public static string Describe(PlayerModel expected, PlayerModel actual) =>
        $"expected\n{expected.Resource}\n{expected.Game}\n{expected.State}\n{expected.Base.ToRedactedString()}\nmissions {string.Join(";", expected.Missions.Select(m => m.ShowType + ":" + string.Join(",", m.Tasks)))}\n" +
        $"actual\n{actual.Resource}\n{actual.Game}\n{actual.State}\n{actual.Base.ToRedactedString()}\nmissions {string.Join(";", actual.Missions.Select(m => m.ShowType + ":" + string.Join(",", m.Tasks)))}";
}
