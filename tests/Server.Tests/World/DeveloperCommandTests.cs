/*
 * Sends developer commands over a client connection and checks the answer code, the resource
 * notices and the role's state on the server. RunAsync performs one exchange; the main test feeds
 * it each entry of Rows in turn, all against the same role. The rows therefore build on each
 * other, and inserting or moving one can change the numbers expected further down. A bystander's
 * role is compared before and after the whole run, and a second test repeats a few commands from
 * an account that was not listed as a developer.
 */
using Game;
using GameServer;
using Server.Tests.Support;
using Cmd = Game.EnumCMD;

namespace Server.Tests.World;

/// <summary>
/// The developer commands: the probe, each command's parameter count and ranges checked before
/// anything changes, what each changes (as notices and in the store), and the ids the direct test
/// senders use, which the server reads as other commands and refuses.
/// </summary>
public class DeveloperCommandTests
{
    /// <summary>
    /// In RunAsync this limit starts anew with every message received; it does not bound the whole
    /// command.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);
    /// <summary>
    /// The code expected for a wrong parameter count, a value out of range and a command the server
    /// does not run. Rows refused for another reason spell out their own code.
    /// </summary>
    private const uint Fail = (uint)Define.GSErrCode.GS_ERR_SYS_ERR;

    /// <summary>Sends a command; the notices before its answer and its code.</summary>
    private static async Task<(uint Code, List<string> Notices)> RunAsync(LoadClient c, uint cmd, params long[] param)
    {
        c.Send(new ProtoDebugCmd { m_CmdId = cmd, m_Param = [.. param] });
        var notices = new List<string>();
        // Ends only at the command's answer, or by an exception such as the timeout. Messages of
        // other kinds are read and dropped, and a notice arriving after the answer is not
        // collected for this command.
        while (true)
        {
            CProtocol msg = await c.ReceiveAsync().WaitAsync(Limit);
            // A notice becomes its numbers joined by commas, such as "2,4995,0", which is the form
            // the rows list.
            if (msg is ProtoResourceChangeNotify n)
                notices.Add(string.Join(",", n.m_Param));
            if (msg is ProtoDebugCmdRe re)
            {
                // The answer must repeat the id just sent, so an answer to some other command
                // cannot pass for this one.
                Assert.Equal(cmd, re.m_CmdId);
                return (re.m_RetCode, notices);
            }
        }
    }

    /// <summary>A row: the command, its parameters, the code, the notices, and what the role holds after it.</summary>
    public sealed record Row(string Name, uint Cmd, long[] Param, uint Code, string[] Notices, Func<RoleState, bool>? Holds = null)
    {
        public override string ToString() => Name;
    }

    private static Faction F(RoleState r) => r.Resource.Faction;

    /// <summary>
    /// Order matters. Silver goes from 5000 to 4995 in the silver row, and the reward row adds 100
    /// to reach 5095. The refused gold rows expect GoldAdd to be 0, so they stand before the row
    /// that adds 100. Stage 20003 is added with two stars before a later row takes it away.
    /// </summary>
    public static IEnumerable<Row> Rows =>
    [
        new("probe", (uint)Cmd.UNKNOW, [], 0, []),
        new("probe with a parameter", (uint)Cmd.UNKNOW, [1], Fail, []),
        new("gold without its amount", (uint)Cmd.ADD_GOLD, [], Fail, [], r => F(r).GoldAdd == 0),
        new("gold with two amounts", (uint)Cmd.ADD_GOLD, [5, 6], Fail, [], r => F(r).GoldAdd == 0),
        new("gold beyond 32 bits", (uint)Cmd.ADD_GOLD, [1L << 40], Fail, [], r => F(r).GoldAdd == 0),
        new("gold", (uint)Cmd.ADD_GOLD, [100], 0, ["1,1000,100,0"], r => F(r).GoldAdd == 100),
        new("silver", (uint)Cmd.CHANGE_SILVER, [-5], 0, ["2,4995,0"], r => F(r).Silver == 4995),
        new("hero not owned", (uint)Cmd.HERO, [TestContent.SkilledHero, 0], 0, [$"7,{TestContent.SkilledHero},{TestContent.CheapSkill},10"],
            r => r.Resource.HeroPool.Any(h => h.Dataid == TestContent.SkilledHero && !h.Own)),
        new("hero held already", (uint)Cmd.HERO, [201], (uint)Define.GSErrCode.GS_ERR_HERO_EXIST, []),
        new("hero own flag out of range", (uint)Cmd.HERO, [202, 2], Fail, []),
        new("a stage's own hero", (uint)Cmd.HERO, [PlayerHeroes.StageFirst], (uint)Define.GSErrCode.GS_ERR_HERO_DATA_ID_ERR, []),
        new("every player hero", (uint)Cmd.ALL_HERO, [], 0, [], r => TestContent.Heroes.All(id => r.Resource.HeroPool.Any(h => h.Dataid == id))),
        new("hero experience", (uint)Cmd.CHANGE_HERO_EXP, [201, 0], 0, ["8,201,2,0"]),
        new("hero experience of a hero not held", (uint)Cmd.CHANGE_HERO_EXP, [999, 5], (uint)Define.GSErrCode.GS_ERR_HERO_DATA_ID_ERR, []),
        new("hero stamina", (uint)Cmd.CHANGE_HERO_PHYSICAL, [201, 7], 0, [], r => r.Resource.HeroPool.First(h => h.Dataid == 201).Physical > 7),
        new("hero level cap", (uint)Cmd.CHANGE_HERO_MAXLEVEL, [201, 3], 0, [], r => r.Resource.HeroPool.First(h => h.Dataid == 201).MaxLevel >= 3),
        new("item without its count", (uint)Cmd.CHANGE_ITEM, [TestContent.OtherItem], Fail, []),
        new("item", (uint)Cmd.CHANGE_ITEM, [TestContent.OtherItem, 4], 0, [$"12,{TestContent.OtherItem},4,0"]),
        new("stage with stars", (uint)Cmd.ADD_INSTANCE, [20003, 2], 0, ["17,20003,2"], r => r.Game.InstanceInfo.Any(i => i.Dataid == 20003 && i.Star == 2)),
        new("stage with four stars", (uint)Cmd.ADD_INSTANCE, [20004, 4], Fail, [], r => !r.Game.InstanceInfo.Any(i => i.Dataid == 20004)),
        new("stage taken away", (uint)Cmd.REMOVE_INSTANCE, [20003], 0, [], r => !r.Game.InstanceInfo.Any(i => i.Dataid == 20003)),
        new("challenge won", (uint)Cmd.ADD_CHALLENGE, [10002, 100, 1], 0, ["18,10002,1,1,100,100"]),
        new("challenge with a bad win flag", (uint)Cmd.ADD_CHALLENGE, [10002, 100, 5], Fail, []),
        new("challenge on a plain stage", (uint)Cmd.ADD_CHALLENGE, [20003, 100, 1], Fail, []),
        new("reward", (uint)Cmd.REWARD, [1], 0, ["2,5095,100"], r => F(r).Silver == 5095),
        new("reward without a row", (uint)Cmd.REWARD, [987654], Fail, []),
        new("a command the server does not run", (uint)Cmd.LOTTERY, [], Fail, []),
        new("the panel sender's property adjustment", 10001, [1, 2, 2], Fail, []),
        new("the panel sender's skill test", 10002, [1, 3, 23], Fail, []),
    ];

    [Fact]
    public async Task Each_command_checks_its_parameters_first_and_changes_only_the_senders_role()
    {
        // The account is listed as "devcmd01" but registers as "DevCmd01", so the run also depends
        // on the list being matched without regard to case.
        ServerSettings settings = new() { SqliteSynchronous = "normal", CloseLingerMs = 500, Developers = ["devcmd01"], StartHeroes = [.. TestContent.Heroes], Budgets = TestServer.LooseBudgets };
        await using TestServer server = await TestServer.StartAsync(settings);
        await using LoadClient other = server.NewClient();
        await other.RegisterAsync("bystand01", TestServer.Digest("pw")).WaitAsync(Limit);
        await using LoadClient c = server.NewClient();
        await c.RegisterAsync("DevCmd01", TestServer.Digest("pw")).WaitAsync(Limit);
        RoleState before = (await server.Host.OnLoop(w => w.InspectRole(other.RoleId)))!;
        // Kept as text, so later changes to the role object cannot alter what is compared at the
        // end.
        string otherBefore = before.Resource.ToString() + before.Game.ToString();
        foreach (Row row in Rows)
        {
            var (code, notices) = await RunAsync(c, row.Cmd, row.Param);
            Assert.True(code == row.Code, $"{row.Name}: code {code}, not {row.Code}");
            // Notices are compared when the row lists some or the command was refused. A refused
            // command must thus send none, while a successful row with an empty list, such as
            // "hero stamina", leaves its notices unchecked.
            if (row.Notices.Length > 0 || code != 0)
                Assert.True(row.Notices.SequenceEqual(notices), $"{row.Name}: notices [{string.Join(" | ", notices)}]");
            if (row.Holds != null)
            {
                // The role is fetched through the loop after the answer has arrived, so the
                // predicate sees the state this row left behind, including what earlier rows did.
                RoleState r = (await server.Host.OnLoop(w => w.InspectRole(c.RoleId)))!;
                Assert.True(row.Holds(r), $"{row.Name}: the role does not hold what it should");
            }
        }
        RoleState after = (await server.Host.OnLoop(w => w.InspectRole(other.RoleId)))!;
        Assert.Equal(otherBefore, after.Resource.ToString() + after.Game.ToString());
        // The log names the command's id and its parameters; the 100 is the amount from the "gold"
        // row.
        Assert.True(server.Logged("developer command 10005 (100) of role"));
    }

    [Fact]
    public async Task An_unlisted_account_is_refused_even_the_probe()
    {
        await using TestServer server = await TestServer.StartAsync();
        await using LoadClient c = server.NewClient();
        await c.RegisterAsync("player02", TestServer.Digest("pw")).WaitAsync(Limit);
        foreach (uint cmd in new[] { (uint)Cmd.UNKNOW, (uint)Cmd.ADD_GOLD, (uint)Cmd.ALL_HERO })
        {
            // ADD_GOLD gets a valid amount and the other two take no parameters, so a refusal here
            // is due to the account and not to a parameter check.
            var (code, notices) = await RunAsync(c, cmd, cmd == (uint)Cmd.ADD_GOLD ? [100] : []);
            // The code differs from Fail, which separates "not allowed" from "badly formed".
            Assert.Equal((uint)Define.GSErrCode.GS_ERR_FORBID_PROTO, code);
            Assert.Empty(notices);
        }
        // The refusal is also checked on the role itself: the 100 gold asked for above was not
        // added.
        RoleState r = (await server.Host.OnLoop(w => w.InspectRole(c.RoleId)))!;
        Assert.Equal(0, r.Resource.Faction.GoldAdd);
    }
}
