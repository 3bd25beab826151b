/*
 * Takes a role through asking for a code, reading it from the outbox file and confirming it,
 * against a ServiceRig server whose clock the tests advance. AskAsync sends a number and returns
 * the generic code, LastCode finds the code in the file, and ConfirmAsync sends it back with bind
 * type 1 to bind or 2 to unbind. Waiting between requests matters: a role that asks again within a
 * minute is refused for that reason alone, which would hide the cause under test.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Game;
using GameServer;

namespace Server.Tests.Services;

/// <summary>Phone binding with the codes of the local outbox: the code binds, wrong and late codes do not, and codes stay out of the log.</summary>
public class PhoneTests
{
    private const string Number = "15012345678";

    private static string Outbox(ServiceRig rig) => Path.Combine(rig.Server.DataFolder, PhoneOutbox.FileName);

    /// <summary>
    /// Takes the role's latest line, since earlier codes stay in the file. The space after the id
    /// keeps role 12 from matching role 123, and a role without a line makes the call throw.
    /// </summary>
    private static int LastCode(ServiceRig rig, string name)
    {
        string line = File.ReadAllLines(Outbox(rig)).Last(l => l.Contains($"role {rig.Id(name)} ", StringComparison.Ordinal));
        // Parsing drops leading zeros: 004217 becomes 4217. That suits the confirmation, which
        // takes a number, but a search in text has to format it back with six digits.
        return int.Parse(Regex.Match(line, @"code (\d{6})$").Groups[1].Value, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Returns 0 when a code was issued, 1 when the number or the role's state forbids it, and 2
    /// when the last code is too recent.
    /// </summary>
    private static async Task<uint> AskAsync(LoadClient c, string number)
    {
        c.Send(new ProtoBindTelphone { m_TelNum = new COctets(number) });
        return await ServiceRig.CodeAsync(c, ProtoID.PROTO_BIND_TELPHONE);
    }

    private static async Task<ProtoBindTelphoneConfirmRe> ConfirmAsync(LoadClient c, int type, int code)
    {
        c.Send(new ProtoBindTelphoneConfirm { m_BindType = type, m_VerifyCode = code });
        return (ProtoBindTelphoneConfirmRe)(await ServiceRig.UntilAsync(c, m => m is ProtoBindTelphoneConfirmRe))[^1];
    }

    [Fact]
    public async Task The_outbox_code_binds_the_number_which_the_next_login_shows_and_the_unbind_code_frees_it()
    {
        await using ServiceRig rig = await ServiceRig.StartAsync();
        await rig.AddAsync("phoner01");
        LoadClient c = rig["phoner01"];
        Assert.Equal(0u, await AskAsync(c, Number));
        string line = File.ReadAllLines(Outbox(rig)).Single();
        string time = DateTimeOffset.FromUnixTimeSeconds(ServiceRig.Start).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        // The middle four digits of the number are masked even in the outbox, while the code
        // stands in clear at the end of the line, where LastCode expects it.
        Assert.Matches($@"^{time}Z role \d+ bind 150\*\*\*\*5678 code \d{{6}}$", line);
        // Unix file modes do not exist on Windows; elsewhere the file must be open to its owner
        // alone.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Outbox(rig)));
        int code = LastCode(rig, "phoner01");
        Assert.Equal((1, Number, 0), Fields(await ConfirmAsync(c, 1, code)));
        // The code is used up.
        Assert.Equal((1, "", 1), Fields(await ConfirmAsync(c, 1, code)));
        Assert.Equal(Number, (await rig.ReloginAsync("phoner01")).BaseInfo!.TelphoneNum.CloneToString());
        // The relogin made a new client, so the old reference is replaced before anything more is
        // sent.
        c = rig["phoner01"];

        // A bound number is not bound again; unbinding takes a code of its own.
        rig.Advance(60);
        // The minute has passed, so the refusal is due to the bound number; asking too early would
        // have given 2.
        Assert.Equal(1u, await AskAsync(c, "13900000000"));
        c.Send(new ProtoGetVerifyCode());
        Assert.Equal(0u, await ServiceRig.CodeAsync(c, ProtoID.PROTO_GET_VERIFY_CODE));
        int unbind = LastCode(rig, "phoner01");
        // A code for unbinding does not bind, and the failed try leaves it valid for the next
        // line.
        Assert.Equal((1, "", 1), Fields(await ConfirmAsync(c, 1, unbind)));
        Assert.Equal((2, "", 0), Fields(await ConfirmAsync(c, 2, unbind)));
        Assert.Equal("", (await rig.ReloginAsync("phoner01")).BaseInfo!.TelphoneNum.CloneToString());

        string log = string.Join("\n", rig.Server.Lines);
        Assert.DoesNotContain(Number, log, StringComparison.Ordinal);
        // Searches for the six-digit form, as it would appear in a log line with its leading
        // zeros.
        Assert.DoesNotContain(code.ToString("D6", CultureInfo.InvariantCulture), log, StringComparison.Ordinal);
        Assert.DoesNotContain(unbind.ToString("D6", CultureInfo.InvariantCulture), log, StringComparison.Ordinal);
    }

    private static (int, string, int) Fields(ProtoBindTelphoneConfirmRe re) => (re.m_BindType, re.m_TelNum.CloneToString(), re.m_RetCode);

    [Fact]
    public async Task Five_wrong_codes_void_the_code()
    {
        await using ServiceRig rig = await ServiceRig.StartAsync();
        await rig.AddAsync("phoner02");
        LoadClient c = rig["phoner02"];
        Assert.Equal(0u, await AskAsync(c, Number));
        int code = LastCode(rig, "phoner02");
        // Adding 1 to 4 can never give the code itself, so these are four certain misses, one
        // below the limit.
        for (int i = 1; i <= 4; i++)
            Assert.Equal(1, (await ConfirmAsync(c, 1, code + i)).m_RetCode);
        Assert.Equal((1, Number, 0), Fields(await ConfirmAsync(c, 1, code)));

        // Clears the bound number directly and lets the minute pass, so the second round starts
        // with a new code and a role free to bind.
        await rig.EditAsync("phoner02", r => r.Telphone = "");
        rig.Advance(60);
        Assert.Equal(0u, await AskAsync(c, Number));
        code = LastCode(rig, "phoner02");
        // Flipping bits with a nonzero i always changes the number, so five misses are certain.
        // The right code is then refused as well.
        for (int i = 1; i <= 5; i++)
            Assert.Equal(1, (await ConfirmAsync(c, 1, code ^ i)).m_RetCode);
        Assert.Equal((1, "", 1), Fields(await ConfirmAsync(c, 1, code)));
    }

    [Fact]
    public async Task A_code_lasts_five_minutes_and_a_role_gets_one_a_minute()
    {
        await using ServiceRig rig = await ServiceRig.StartAsync();
        await rig.AddAsync("phoner03");
        LoadClient c = rig["phoner03"];
        Assert.Equal(0u, await AskAsync(c, Number));
        rig.Advance(59);
        Assert.Equal(2u, await AskAsync(c, Number));
        int code = LastCode(rig, "phoner03");
        // 59 and 242 seconds make 301, one second past the code's life. The refused request in
        // between did not prolong it.
        rig.Advance(242);
        Assert.Equal((1, "", 1), Fields(await ConfirmAsync(c, 1, code)));
        Assert.Equal(0u, await AskAsync(c, Number));
        int second = LastCode(rig, "phoner03");
        // Exactly 300 seconds is still in time, so the limit is inclusive.
        rig.Advance(300);
        Assert.Equal((1, Number, 0), Fields(await ConfirmAsync(c, 1, second)));
    }

    /// <summary>
    /// Covers one digit too few, one too many, a wrong second digit, a full-width digit, a space
    /// and nothing at all. The number with a comma in second place is the exception: it is accepted
    /// with 0.
    /// </summary>
    [Theory]
    [InlineData("1391234567")]
    [InlineData("139123456789")]
    [InlineData("12912345678")]
    [InlineData("1391234567８")]
    [InlineData("139 1234567")]
    [InlineData("")]
    [InlineData("1,5123456789")]
    public async Task Numbers_out_of_the_clients_pattern_are_refused_whole(string number)
    {
        await using ServiceRig rig = await ServiceRig.StartAsync();
        await rig.AddAsync("phoner04");
        uint code = await AskAsync(rig["phoner04"], number);
        Assert.Equal(number == "1,5123456789" ? 0u : 1u, code);
        // Each case has a rig of its own, so the file exists just when this request was accepted;
        // a refusal does not even create it.
        Assert.Equal(code == 0, File.Exists(Outbox(rig)));
    }

    [Fact]
    public async Task Bind_types_other_than_1_and_2_bind_nothing()
    {
        await using ServiceRig rig = await ServiceRig.StartAsync();
        await rig.AddAsync("phoner05");
        LoadClient c = rig["phoner05"];
        Assert.Equal(0u, await AskAsync(c, Number));
        int code = LastCode(rig, "phoner05");
        Assert.Equal((3, "", 1), Fields(await ConfirmAsync(c, 3, code)));
        // Type 2 is a known type but does not fit a code issued for binding. Neither wrong type
        // uses the code up, as the last line shows.
        Assert.Equal((2, "", 1), Fields(await ConfirmAsync(c, 2, code)));
        Assert.Equal((1, Number, 0), Fields(await ConfirmAsync(c, 1, code)));
    }
}
