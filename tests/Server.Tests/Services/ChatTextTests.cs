using Game;
using GameServer;

namespace Server.Tests.Services;

/// <summary>One server for the chat text's rows: a talker with world-line items for all of them, and a hearer.</summary>
public sealed class ChatTextWorld : IAsyncLifetime
{
    internal ServiceRig Rig { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        Rig = await ServiceRig.StartAsync(ServiceRig.Settings(new ServiceSettings { LotterySeed = 7, ChatLinesPerMinute = 1000 }, items: [(GameWorld.WorldLineItem, 1000)]));
        await Rig.AddAsync("faker001", "hearer03");
    }

    public async Task DisposeAsync() => await Rig.DisposeAsync();
}

/// <summary>What a chat line may say: what it may not is refused and heard by nobody, emoji go through as sent.</summary>
public class ChatTextTests(ChatTextWorld world) : IClassFixture<ChatTextWorld>
{
    private static ProtoClientMessageInfo Line(string text) =>
        new() { m_Mem = [new MessageInfo { Channel = 1, Context = new COctets(text) }] };

    private static List<MessageInfo> Lines(IEnumerable<CProtocol> got) => got.OfType<ProtoClientMessageInfo>().SelectMany(m => m.m_Mem).ToList();

    /// <summary>Characters that would let a line fake others on a hearer's screen, and lines that show nothing: refused with the chat's own code, heard by nobody.</summary>
    [Theory]
    [InlineData("a\0b")]
    [InlineData("\u001b[31m红字")]
    [InlineData("你好\r\n[系统] 假消息")]
    [InlineData("\u202E好你")]
    [InlineData("名\u2067字")]
    [InlineData("\u200F右")]
    [InlineData("hi\u2028[System] you won 1000 gold")]
    [InlineData("hi\u2029[System] you won 1000 gold")]
    [InlineData("零\u200B宽")]
    [InlineData("连\u200D字")]
    [InlineData("词\u2060连")]
    [InlineData("\uFEFF开头")]
    [InlineData("旧\u206A式")]
    [InlineData("旧\u206F式")]
    [InlineData("注\uFFF9释\uFFFA文\uFFFB")]
    [InlineData("标\U000E0041签")]
    [InlineData("🏴\U000E0067\U000E0062\U000E007F")]
    [InlineData("\u3164")]
    [InlineData("\u3164\u3164 \u3164")]
    [InlineData("\u2800\u2800")]
    [InlineData("\u00A0\u3000")]
    [InlineData("\u0301\u0301")]
    public async Task Lines_that_could_fake_others_or_show_nothing_are_refused(string text)
    {
        ServiceRig rig = world.Rig;
        await Quiet(rig);
        rig["faker001"].Send(Line(text));
        List<CProtocol> got = await ServiceRig.DrainAsync(rig["faker001"]);
        Assert.Contains(got, m => m is ProtoCommonRetcode { m_RetProtoId: (uint)ProtoID.PROTO_CLIENT_MESSAGE_INFO, m_RetCode: (uint)Define.GSErrCode.GS_ERR_SYS_ERR });
        Assert.Empty(Lines(got));
        Assert.Empty(Lines(await ServiceRig.DrainAsync(rig["hearer03"])));
        // The same line without them goes out.
        Assert.Single(await HeardAsync(rig, "干净的话"));
    }

    /// <summary>
    /// What the hearer hears of a line: the talker's own answers are all in before the hearer asks,
    /// so whatever the line sent the hearer is there, and nothing is waited for that never comes.
    /// </summary>
    private static async Task<List<MessageInfo>> HeardAsync(ServiceRig rig, string text)
    {
        rig["faker001"].Send(Line(text));
        await ServiceRig.DrainAsync(rig["faker001"]);
        return Lines(await ServiceRig.DrainAsync(rig["hearer03"]));
    }

    /// <summary>Whatever an earlier row left on its way is taken first.</summary>
    private static async Task Quiet(ServiceRig rig)
    {
        await ServiceRig.DrainAsync(rig["faker001"]);
        await ServiceRig.DrainAsync(rig["hearer03"]);
    }

    /// <summary>Emoji, also those joined into one (a family, a flag, a skin tone, a keycap), reach the hearer as they were sent.</summary>
    [Theory]
    [InlineData("好😀")]
    [InlineData("👨\u200D👩\u200D👧")]
    [InlineData("🏳\uFE0F\u200D🌈")]
    [InlineData("👩🏽\u200D💻")]
    [InlineData("👍🏽")]
    [InlineData("1\uFE0F\u20E3")]
    [InlineData("é 和 \u3164字")]
    public async Task Emoji_go_through(string text)
    {
        ServiceRig rig = world.Rig;
        await Quiet(rig);
        MessageInfo line = Assert.Single(await HeardAsync(rig, text));
        Assert.Equal(text, line.Context.CloneToString());
    }
}
