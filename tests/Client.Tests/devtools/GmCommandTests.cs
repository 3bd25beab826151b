/*
 * Follows debug commands from typed words, panel forms and direct calls to the messages they
 * produce. The constructor sets Test.SendHook to record messages in _sent, and Sent turns them
 * into strings that tests compare in order. xUnit makes a new instance for each case, so _sent
 * starts empty, but the hook, the test mode, GameConfig and the panel are shared statics. For that
 * reason Dispose resets the first two, and the class joins the ClientSingletons collection, whose
 * members do not run in parallel. Tests that need a login keep an AccountRig for their duration.
 */
using Client.Tests.core;
using Client.Tests.ui.home;
using Game.UI.UICommon;
using Game;

namespace Client.Tests.devtools;

/// <summary>The GM command words, the box's command line, the panel's forms and the ids every sender puts on the wire.</summary>
[Collection(ClientSingletons.Name)]
public sealed class GmCommandTests : IDisposable
{
    private readonly List<ProtoDebugCmd> _sent = new();
    private readonly Session _session = new();

    public GmCommandTests() => Test.SendHook = (_, msg) => _sent.Add(msg);

    /// <summary>
    /// A hook left in place would keep recording later tests' messages into this instance's list,
    /// and a left-over mode would change what a later test login sends.
    /// </summary>
    public void Dispose()
    {
        Test.SendHook = null;
        Test.m_TestMode = 0;
    }

    /// <summary>
    /// Built anew from _sent on each read, so after _sent.Clear() it shows only what was sent
    /// since.
    /// </summary>
    private List<string> Sent => _sent.Select(m => Wire(m.m_CmdId, [.. m.m_Param])).ToList();

    /// <summary>
    /// Gives a message one comparable text: id 10005 with [100] becomes "10005:100", and an id
    /// without parameters keeps its colon, as in "10001:".
    /// </summary>
    private static string Wire(uint cmd, long[] param) => cmd + ":" + string.Join(",", param);

    /// <summary>
    /// The accepted word is "sliver"; "silver" is unknown. Capitals and a trailing space also make
    /// a word unknown, because GetCMD neither trims nor folds case.
    /// </summary>
    [Theory]
    [InlineData("sliver", EnumCMD.CHANGE_SILVER)]
    [InlineData("addgold", EnumCMD.ADD_GOLD)]
    [InlineData("allhero", EnumCMD.ALL_HERO)]
    [InlineData("allfullhero3", EnumCMD.ALL_FULL_LV_HERO3)]
    [InlineData("silver", EnumCMD.UNKNOW)]
    [InlineData("Hero", EnumCMD.UNKNOW)]
    [InlineData("hero ", EnumCMD.UNKNOW)]
    [InlineData("", EnumCMD.UNKNOW)]
    public void A_word_maps_exactly_or_is_unknown(string word, EnumCMD expected) =>
        Assert.Equal(expected, DlgMyCmd.GetCMD(word));

    /// <summary>
    /// An id without a name is reported by its digits, as 12345 is, and any code but 0 counts as a
    /// failure. 4294967295 is the largest uint, so the id must not pass through a signed int.
    /// </summary>
    [Theory]
    [InlineData(10005u, 0u, "add_gold ret suc")]
    [InlineData(10005u, 7u, "add_gold ret fail")]
    [InlineData(10001u, 0u, "all_hero ret suc")]
    [InlineData(12345u, 0u, "12345 ret suc")]
    [InlineData(4294967295u, 1u, "4294967295 ret fail")]
    public void An_answer_is_reported_by_the_box_names(uint cmd, uint code, string text) =>
        Assert.Equal(text, Local.Instance.Find("{0} ret {1}", DlgMyCmd.ReturnName(cmd), code == 0 ? "suc" : "fail"));

    /// <summary>
    /// The columns are the typed line, the id, the parameters and the fault key; a null id means
    /// that no message is built. Spaces around and between the words are ignored.
    /// 9223372036854775807 is the largest long, so the next number up is a bad number rather than a
    /// wrapped one.
    /// </summary>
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
        // Parse gives either a message or a fault key: the fault is null for a good line, and the
        // message is null for a bad one.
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
    [InlineData(Test.Cmd.ADD_HERO)]
    [InlineData(Test.Cmd.ADJUST_PROPERTY)]
    [InlineData(Test.Cmd.CHANGE_SILVER)]
    [InlineData(Test.Cmd.CHANGE_ITEM)]
    [InlineData(Test.Cmd.CHANGE_CHALLENGE)]
    public void Logged_in_a_harness_command_goes_out_with_its_own_id(Test.Cmd cmd)
    {
        using var rig = new AccountRig(loggedIn: true);
        Test.DebugCmd((uint)cmd, [4, 5]);
        Assert.Equal([Wire((uint)cmd, [4, 5])], Sent);
    }

    [Fact]
    public void Without_a_login_a_debug_command_sends_nothing()
    {
        // No rig is made here, so the result depends on earlier tests having disposed theirs and
        // left no login behind.
        Test.DebugChangeGold(77);
        Assert.Empty(_sent);
    }

    [Fact]
    public void The_direct_senders_keep_their_own_ids()
    {
        // Expects nine messages, from "10001:1,1,1" to "10001:1,9,9". The ids are written as
        // literals because these senders use numbers of their own: the box reports the same 10001
        // as all_hero.
        Test.TestAdjuest(_session);
        Assert.Equal(Enumerable.Range(1, 9).Select(k => Wire(10001, [1, k, k])).ToList(), Sent);
        _sent.Clear();
        Test.TestSetSkill(_session);
        Test.TestDebugCmd(_session);
        Assert.Equal([Wire(10002, [1, 3, 23]), Wire(10000, [1])], Sent);
    }

    // The "addhero" heroes go to the wrappers, which a test login's own session does not carry: they send nothing.
    [Theory]
    [InlineData(0, new long[] { 1 })]
    [InlineData(1, new long[] { })]
    public void A_test_login_sends_only_its_mode_s_own_command(int mode, long[] heroes)
    {
        // GameConfig.Instance outlives the test, so its list is put back even when the login
        // raises. With 5 and 7 configured, a send for either hero would show up as an extra entry
        // in Sent.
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

    private static void Fill(params (string Input, string Text)[] filled)
    {
        // The behaviour must already exist, so callers first show the panel and run two frames.
        var ui = DlgCmdGM.Instance.uiBehaviour!;
        foreach (var (input, text) in filled)
        {
            // The input is found by its field name, "m_" plus the given text. A renamed field is
            // therefore not caught by the compiler but fails here as a null reference.
            var field = (IXUIInput?)typeof(DlgCmdGMBehaviour).GetField("m_" + input)!.GetValue(ui);
            field!.SetText(text);
        }
    }

    /// <summary>
    /// The second column lists the messages in sending order, which follows the panel's steps and
    /// not the order of filling: the last row fills item, gold and level but expects gold, level
    /// and item. A third hero number is dropped, so "12,3,9" sends [12, 3], and a space after a
    /// comma is accepted.
    /// </summary>
    public static TheoryData<(string, string)[], (uint, long[])[]> GoodForms => new()
    {
        { [], [] },
        { [("Panel_Sprite_AddHeroNum", "12,3")], [(10000, [12, 3])] },
        { [("Panel_Sprite_AddHeroNum", "12,3,9")], [(10000, [12, 3])] },
        { [("Panel_Sprite_AddInstanceNum", "7,100,1")], [(10015, [7, 100, 1])] },
        { [("Panel_Sprite_AddSilverNum", "5")], [(10006, [5])] },
        {
            [("Panel_Sprite_AddItemNum", "3001, 4"), ("Panel_Sprite_AddGoldNum", "10"), ("Panel_Sprite_HeroMaxLevelNum", "10001,5")],
            [(10005, [10]), (10012, [10001, 5]), (10013, [3001, 4])]
        },
    };

    [Theory]
    [MemberData(nameof(GoodForms))]
    public void The_panel_sends_every_filled_form_in_order_and_clears_none(ValueTuple<string, string>[] filled, ValueTuple<uint, long[]>[] expected)
    {
        // The row with no filled input expects no message, so it holds only while no text is left
        // in the panel from an earlier case.
        using var rig = new AccountRig(loggedIn: true);
        DlgCmdGM.Instance.SetVisible(true);
        rig.Frames(2);
        Fill(filled);
        Assert.True(DlgCmdGM.Instance.OnClick(null));
        Assert.Equal(expected.Select(e => Wire(e.Item1, e.Item2)).ToList(), Sent);
        foreach (var (input, text) in filled)
            Assert.Equal(text, ((IXUIInput)typeof(DlgCmdGMBehaviour).GetField("m_" + input)!.GetValue(DlgCmdGM.Instance.uiBehaviour)!).GetText());
        DlgCmdGM.Instance.SetVisible(false);
    }

    /// <summary>
    /// The rows cover too few numbers ("12" lacks one of two, "7,100" one of three) and text that
    /// is not a number. All of them must raise the same FormatException.
    /// </summary>
    [Theory]
    [InlineData("Panel_Sprite_AddHeroNum", "12")]
    [InlineData("Panel_Sprite_AddHeroNum", "12,x")]
    [InlineData("Panel_Sprite_AddInstanceNum", "7,100")]
    public void A_bad_input_ends_the_submit_at_its_step_after_the_earlier_ones_went_out(string input, string text)
    {
        using var rig = new AccountRig(loggedIn: true);
        DlgCmdGM.Instance.SetVisible(true);
        rig.Frames(2);
        // Gold and silver come before the hero and instance steps; the item form comes after the hero's.
        Fill((input, text), ("Panel_Sprite_AddGoldNum", "5"), ("Panel_Sprite_AddSilverNum", "6"), ("Panel_Sprite_AddItemNum", "3001,1"));
        Assert.Throws<FormatException>(() => DlgCmdGM.Instance.OnClick(null));
        List<string> expected = [Wire(10005, [5]), Wire(10006, [6])];
        // The item form is submitted before the instance form, so its message is already out when
        // the instance input fails. What was sent before the failure is not taken back.
        if (input == "Panel_Sprite_AddInstanceNum")
            expected.Add(Wire(10013, [3001, 1]));
        Assert.Equal(expected, Sent);
        DlgCmdGM.Instance.SetVisible(false);
    }

    /// <summary>
    /// Each row leaves out a different one of the three inputs, so a check that skips any of them
    /// fails its row.
    /// </summary>
    [Theory]
    [InlineData("old", "new", "")]
    [InlineData("", "new", "1234")]
    [InlineData("old", "", "1234")]
    public void The_password_form_wants_all_three_inputs(string old, string next, string code)
    {
        using var rig = new AccountRig(loggedIn: true);
        DlgCmdGM.Instance.SetVisible(true);
        rig.Frames(2);
        Fill(("Panel_Sprite_OldPasswdNum", old), ("Panel_Sprite_NewPasswdNum", next), ("Panel_Sprite_PasswdVerifyCodeNum", code));
        Assert.False(DlgCmdGM.Instance.PasswdSubmit(null));
        Assert.Contains(AccountRig.T("password or verify code empty!!!"), rig.Boxes());
        DlgCmdGM.Instance.SetVisible(false);
    }
}
