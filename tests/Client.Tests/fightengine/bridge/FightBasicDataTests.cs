/*
 * Runs the start-up load against canned replies and checks the command sent, the versions stored
 * and the failures. A load sends the folders and the local flag, takes the first reply as the
 * versions, stores them and compares the generator version with 3947. The tests change the shared
 * configuration and log level, which Restore puts back before the base class tears the bridge
 * down.
 */
using Client.Tests.Support;
using Game;

namespace Client.Tests.fightengine.bridge;

/// <summary>The engine's start-up load: the data folders go out, the versions come back and are checked.</summary>
public sealed class FightBasicDataTests : BridgeTestBase
{
    private sealed class Folders(string read, string write) : Interface
    {
        public override void Init() { }

        public override string GetPath(string name) => read + name;

        public override string GetWritePath(string name) => write + name;
    }

    /// <summary>
    /// Field initialisers run before the constructor body and the tests, so this keeps the flag's
    /// value from before a test changes it.
    /// </summary>
    private readonly bool _local = GameConfig.Instance.m_Local;
    private readonly MemFgbaVer _fgba = new();
    private readonly List<int> _dataVer = [];

    public FightBasicDataTests()
    {
        // The load hands this configured 42 to its data version callback, here _dataVer.Add.
        ConfigRead.Instance.InsertData("version", "data_ver", "42");
    }

    private void Load(string read = "/d/Data/", string write = "/d/Data/") =>
        FightBasicData.Load(new Folders(read, write), _fgba, _dataVer.Add, 1761);

    /// <summary>
    /// Dispose calls this first, while the log capture still exists. The configuration and the log
    /// outlive the test, so a leftover data_ver or DEBUG level would reach later tests.
    /// </summary>
    protected override void Restore()
    {
        GameConfig.Instance.m_Local = _local;
        ConfigRead.Instance.FindDict("version")?.Remove("data_ver");
        Loger.Instance.Init("", 0, null, Loger.LogLevel.ERROR, isPhone: true);
    }

    [Fact]
    public void The_versions_of_the_reply_are_stored_and_pass_the_generator_version_check()
    {
        GameConfig.Instance.m_Local = false;
        // 8F 6B is 3947 in two-byte compact form (hex F6B), between fight version 5 and bin
        // version 7.
        Engine.AnswerWith("21 01 05 8F 6B 07");
        // The level is lowered to DEBUG so that the version line asserted below reaches the
        // capture.
        Loger.Instance.Init("", 0, null, Loger.LogLevel.DEBUG, isPhone: true);

        Load();

        const string path = "08 2F 64 2F 44 61 74 61 2F";
        Assert.Equal("01 01 00 " + path + " " + path, Hex.Of(Engine.LastCommand));
        Assert.Equal("F5.G3947.B7", $"F{_fgba.Fight}.G{_fgba.Gen}.B{_fgba.Bin}");
        Assert.Equal([42], _dataVer);
        Assert.Contains("Game Info 1.1.1761 fight 5 gen 3947 bin 7 data 42", Log.All);
        Assert.Empty(Log.Errors);
    }

    /// <summary>
    /// A character outside ASCII turns into a question mark, still one byte: /dé/ becomes 04 2F 64
    /// 3F 2F. An empty folder is sent as the length 00.
    /// </summary>
    [Theory]
    [InlineData(false, "/a/", "/b/", "01 01 00 03 2F 61 2F 03 2F 62 2F")]
    [InlineData(true, "/a/", "/b/", "01 01 01 03 2F 61 2F 03 2F 62 2F")]
    [InlineData(false, "/dé/", "", "01 01 00 04 2F 64 3F 2F 00")]
    public void The_command_carries_the_local_flag_and_both_folders_in_ASCII(bool local, string read, string write, string hex)
    {
        GameConfig.Instance.m_Local = local;
        Engine.AnswerWith("21 01 05 8F 6B 07");

        Load(read, write);

        Assert.Equal(hex, Hex.Of(Engine.LastCommand));
    }

    [Fact]
    public void A_reported_generator_version_of_3946_ends_the_start_up()
    {
        Engine.AnswerWith("21 01 05 8F 6A 07");

        var e = Assert.Throws<InvalidOperationException>(() => Load());

        Assert.Equal("gen ver err 3946 != 3947", e.Message);
        Assert.Contains("gen ver err 3946 != 3947", Log.Errors);
        // The versions are stored before the check, so the rejected 3946 can still be read after
        // the failure.
        Assert.Equal(3946, _fgba.Gen);
    }

    public static TheoryData<string> NoReply => new()
    {
        { "" },                          // nothing
        { "09 01 83 E9 00" },            // another reply first
        { "10 01 00 00 00 21 01 05 8F 6B 07" }, // the reply, but not first
        { "21 01 05" },                  // cut short
    };

    /// <summary>
    /// The reply must come first; the load does not search later entries for it. The data version
    /// callback is not run when it fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(NoReply))]
    public void Without_the_versions_as_first_reply_the_load_fails(string answer)
    {
        Engine.AnswerWith(answer);

        Assert.Throws<InvalidOperationException>(() => Load());

        Assert.Empty(_dataVer);
    }

    /// <summary>
    /// On such a platform the command returns without an answer and without an error, so the
    /// failure comes from the load finding no reply.
    /// </summary>
    [Fact]
    public void On_a_platform_without_an_engine_the_load_finds_no_reply_and_fails()
    {
        FightInterface.Platform = FightEnginePlatform.Other;
        Engine.AnswerWith("21 01 05 8F 6B 07");

        Assert.Throws<InvalidOperationException>(() => Load());

        Assert.Equal(0, Engine.Calls);
    }
}
