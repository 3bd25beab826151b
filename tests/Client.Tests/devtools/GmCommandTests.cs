using Client.Tests.core;
using Game;

namespace Client.Tests.devtools;

/// <summary>The GM command words, the box's command line, the panel's forms and the ids every sender puts on the wire.</summary>
[Collection(ClientSingletons.Name)]
public sealed class GmCommandTests : IDisposable
{
    private readonly List<ProtoDebugCmd> _sent = new();
    private readonly Session _session = new();

    public GmCommandTests() => Test.SendHook = (_, msg) => _sent.Add(msg);

    public void Dispose()
    {
        Test.SendHook = null;
        Test.m_TestMode = 0;
        GmEntry.Reset();
    }

    private List<string> Sent => _sent.Select(m => Wire(m.m_CmdId, [.. m.m_Param])).ToList();

    private static string Wire(uint cmd, long[] param) => cmd + ":" + string.Join(",", param);

    [Theory]
    [InlineData("sliver", DlgMyCmd.EnumCMD.CHANGE_SILVER)]
    [InlineData("addgold", DlgMyCmd.EnumCMD.ADD_GOLD)]
    [InlineData("allhero", DlgMyCmd.EnumCMD.ALL_HERO)]
    [InlineData("allfullhero3", DlgMyCmd.EnumCMD.ALL_FULL_LV_HERO3)]
    [InlineData("silver", DlgMyCmd.EnumCMD.UNKNOW)]
    [InlineData("Hero", DlgMyCmd.EnumCMD.UNKNOW)]
    [InlineData("hero ", DlgMyCmd.EnumCMD.UNKNOW)]
    [InlineData("", DlgMyCmd.EnumCMD.UNKNOW)]
    public void A_word_maps_exactly_or_is_unknown(string word, DlgMyCmd.EnumCMD expected) =>
        Assert.Equal(expected, DlgMyCmd.GetCMD(word));

    [Theory]
    [InlineData(10005u, 0u, "add_gold ret suc")]
    [InlineData(10005u, 7u, "add_gold ret fail")]
    [InlineData(10001u, 0u, "all_hero ret suc")]
    [InlineData(12345u, 0u, "12345 ret suc")]
    [InlineData(4294967295u, 1u, "4294967295 ret fail")]
    public void An_answer_is_reported_by_the_box_names(uint cmd, uint code, string text) =>
        Assert.Equal(text, Local.Instance.Find("{0} ret {1}", DlgMyCmd.ReturnName(cmd), code == 0 ? "suc" : "fail"));

    public static TheoryData<string, uint?, long[]?, string?> Lines => new()
    {
        { "addgold 100", 10005, [100], null },
        { "  sliver   -5 ", 10007, [-5], null },
        { "item 7 100", 10014, [7, 100], null },
        { "allhero", 10001, [], null },
        { "addgold 9223372036854775807", 10005, [long.MaxValue], null },
        { "addgold 9223372036854775808", null, null, "gm_cmd_bad_number" },
        { "addgold 1x", null, null, "gm_cmd_bad_number" },
        { "silver 5", null, null, "gm_cmd_unknown" },
        { "", null, null, "gm_cmd_empty" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void The_box_reads_a_command_line_or_says_why_it_sends_nothing(string line, uint? cmd, long[]? param, string? fault)
    {
        var (msg, why, _) = DlgMyCmd.Parse(line);
        Assert.Equal(fault, why);
        if (cmd == null)
        {
            Assert.Null(msg);
            return;
        }
        Assert.Equal(cmd, msg!.m_CmdId);
        Assert.Equal(param, msg.m_Param.ToArray());
    }

    [Theory]
    [InlineData(Test.Cmd.ADD_HERO, DlgMyCmd.EnumCMD.HERO)]
    [InlineData(Test.Cmd.CHANGE_GOLD, DlgMyCmd.EnumCMD.ADD_GOLD)]
    [InlineData(Test.Cmd.CHANGE_SILVER, DlgMyCmd.EnumCMD.CHANGE_SILVER)]
    [InlineData(Test.Cmd.CHANGE_EXP, DlgMyCmd.EnumCMD.CHANGE_EXP)]
    [InlineData(Test.Cmd.CHANGE_POWER, DlgMyCmd.EnumCMD.CHANGE_POWER)]
    [InlineData(Test.Cmd.CHANGE_PHYSICAL, DlgMyCmd.EnumCMD.CHANGE_PHYSICAL)]
    [InlineData(Test.Cmd.CHANGE_HERO_EXP, DlgMyCmd.EnumCMD.CHANGE_HERO_EXP)]
    [InlineData(Test.Cmd.CHANGE_HERO_PHYSICAL, DlgMyCmd.EnumCMD.CHANGE_HERO_PHYSICAL)]
    [InlineData(Test.Cmd.CHANGE_HERO_MAXLEVEL, DlgMyCmd.EnumCMD.CHANGE_HERO_MAXLEVEL)]
    [InlineData(Test.Cmd.CHANGE_ITEM, DlgMyCmd.EnumCMD.CHANGE_ITEM)]
    [InlineData(Test.Cmd.CHANGE_INSTANCE, DlgMyCmd.EnumCMD.ADD_INSTANCE)]
    [InlineData(Test.Cmd.CHANGE_CHALLENGE, DlgMyCmd.EnumCMD.ADD_CHALLENGE)]
    public void A_harness_command_goes_out_as_the_server_command_of_its_meaning(Test.Cmd cmd, DlgMyCmd.EnumCMD wire)
    {
        Assert.Equal(wire, Test.WireId(cmd));
        Test.WithSession(_session, () => Test.DebugCmd((uint)cmd, [4, 5]));
        Assert.Equal([Wire((uint)wire, [4, 5])], Sent);
    }

    [Theory]
    [InlineData(Test.Cmd.ADJUST_PROPERTY)]
    [InlineData(Test.Cmd.SKILL)]
    [InlineData(Test.Cmd.FIGHT_ARENA)]
    public void A_harness_command_without_a_server_meaning_is_not_sent(Test.Cmd cmd)
    {
        Assert.Null(Test.WireId(cmd));
        Test.WithSession(_session, () => Test.DebugCmd((uint)cmd, [1]));
        Assert.Empty(_sent);
    }

    [Fact]
    public void Without_a_session_a_debug_command_is_only_logged()
    {
        Test.DebugChangeGold(77);
        Assert.Empty(_sent);
    }

    [Fact]
    public void The_direct_senders_keep_their_own_ids()
    {
        Test.TestAdjuest(_session);
        Assert.Equal(Enumerable.Range(1, 9).Select(k => Wire(10001, [1, k, k])).ToList(), Sent);
        _sent.Clear();
        Test.TestSetSkill(_session);
        Test.TestDebugCmd(_session);
        Assert.Equal([Wire(10002, [1, 3, 23]), Wire(10000, [1])], Sent);
    }

    [Theory]
    [InlineData(0, new long[] { 5, 7, 1 })]
    [InlineData(1, new long[] { 5, 7 })]
    public void A_test_login_adds_the_configured_heroes_then_runs_its_mode(int mode, long[] heroes)
    {
        List<ulong> before = GameConfig.Instance.m_AddHero;
        GameConfig.Instance.m_AddHero = [5, 7];
        try
        {
            Test.m_TestMode = mode;
            Test.OnPlayerLogin(_session);
        }
        finally
        {
            GameConfig.Instance.m_AddHero = before;
        }
        Assert.Equal(heroes.Select(h => Wire(10000, [h])).ToList(), Sent);
    }

    // ---- the panel's number forms ----------------------------------------------------------------

    private static Func<string, string> Form(params (string Input, string Text)[] filled) =>
        path => filled.FirstOrDefault(f => f.Input == path).Text ?? "";

    public static TheoryData<(string, string)[], (uint, long[])[]> GoodForms => new()
    {
        { [], [] },
        { [("Panel_Sprite_AddHeroNum", "12,3")], [(10000, [12, 3])] },
        { [("Panel_Sprite_AddHeroNum", "12,3,9")], [(10000, [12, 3])] },
        { [("Panel_Sprite_AddInstanceNum", "7,100,1")], [(10017, [7, 100, 1])] },
        { [("Panel_Sprite_AddSilverNum", "5")], [(10007, [5])] },
        { [("Panel_Sprite_AddGoldNum", "9223372036854775807")], [(10005, [long.MaxValue])] },
        {
            [("Panel_Sprite_AddItemNum", "3001, 4"), ("Panel_Sprite_AddGoldNum", "10"), ("Panel_Sprite_HeroMaxLevelNum", "10001,5")],
            [(10005, [10]), (10013, [10001, 5]), (10014, [3001, 4])]
        },
    };

    [Theory]
    [MemberData(nameof(GoodForms))]
    public void The_panel_sends_every_filled_form_in_order(ValueTuple<string, string>[] filled, ValueTuple<uint, long[]>[] expected)
    {
        var (calls, bad, _) = DlgCmdGM.ReadForms(Form(filled));
        Assert.Null(bad);
        Test.WithSession(_session, () =>
        {
            foreach (var (step, values) in calls!)
                step.Wrapper(values);
        });
        Assert.Equal(expected.Select(e => Wire(e.Item1, e.Item2)).ToList(), Sent);
    }

    [Theory]
    [InlineData("Panel_Sprite_AddHeroNum", "12", "gm_panel_bad_numbers")]
    [InlineData("Panel_Sprite_AddGoldNum", "9223372036854775808", "gm_panel_bad_number")]
    [InlineData("Panel_Sprite_AddGoldNum", "-1", "gm_panel_bad_number")]
    [InlineData("Panel_Sprite_AddInstanceNum", "7,100", "gm_panel_bad_numbers")]
    [InlineData("Panel_Sprite_AddItemNum", "7,x", "gm_panel_bad_numbers")]
    public void One_bad_input_names_itself_and_nothing_is_sent(string input, string text, string why)
    {
        // A good form before the bad one in submit order must not go out either.
        var (calls, bad, reason) = DlgCmdGM.ReadForms(Form((input, text), ("Panel_Sprite_AddGoldNum", "5"), ("Panel_Sprite_AddSilverNum", "6")));
        Assert.Null(calls);
        Assert.Equal(input, bad!.Input);
        Assert.Equal(why, reason);
        Assert.Empty(_sent);
    }

    [Fact]
    public void The_entry_key_sends_no_probe_before_a_login()
    {
        Assert.False(GmEntry.Probe());
        Assert.Empty(_sent);
    }
}
