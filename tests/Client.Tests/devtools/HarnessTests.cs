using Client.Tests.core;
using Game;

namespace Client.Tests.devtools;

/// <summary>The harness entries a developer runs: self-tests that compare, refusals without a developer configuration, the test library binding, the switches.</summary>
[Collection(ClientSingletons.Name)]
public sealed class HarnessTests : IDisposable
{
    private const string Keys = "[test]\ncipher_key = 000102030405060708090a0b0c0d0e0f\ncipher_digits = 8642097531864209\n";

    public void Dispose()
    {
        DevConfig.Use(DevConfig.Off);
        TestRun.Reset();
    }

    [Theory]
    [InlineData("T1")]
    [InlineData("T2")]
    [InlineData("T3")]
    [InlineData("T4")]
    [InlineData("T5")]
    public void A_self_test_passes_when_everything_reads_back(string entry)
    {
        DevConfig.Use(DevConfig.Parse(Keys, "harness-keys.conf"));
        Test.RunEntry(entry);
        Assert.True(TestRun.LastPassed, TestRun.LastVerdict);
        Assert.Equal(0, Test.Failures);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(999)]
    [InlineData(1000)]
    public void The_cipher_round_trip_holds_for_every_length(int length)
    {
        DevConfig.Use(DevConfig.Parse(Keys, "harness-keys.conf"));
        TestRun.Reset();
        Test.RunEntry("T1");
        int before = Test.Failures;
        Test.T3(length);
        Assert.Equal(before, Test.Failures);
    }

    public static TheoryData<string, Type[], Type> DeclaredEntries => new()
    {
        { "TestGetHero", [typeof(Session)], typeof(void) },
        { "LoadedAction", [typeof(object)], typeof(void) },
        { "TestBattle", [], typeof(int) },
        { "TestDlg", [], typeof(void) },
    };

    [Theory]
    [MemberData(nameof(DeclaredEntries))]
    public void The_entries_declared_to_do_nothing_exist_and_do_nothing(string name, Type[] parameters, Type result)
    {
        var method = typeof(Test).GetMethod(name, System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static, parameters);
        Assert.NotNull(method);
        Assert.Equal(result, method.ReturnType);
        var sent = new List<ProtoDebugCmd>();
        Test.SendHook = (_, msg) => sent.Add(msg);
        try
        {
            object? got = method.Invoke(null, [.. parameters.Select(t => t == typeof(Session) ? new Session() : null)]);
            Assert.Equal(result == typeof(int) ? 0 : null, got);
        }
        finally
        {
            Test.SendHook = null;
        }
        Assert.Empty(sent);
    }

    [Fact]
    public void A_failed_check_is_counted_and_fails_the_verdict()
    {
        Test.RunEntry("T5");
        Test.Assert(false, "harness-check-7731");
        Assert.Equal(1, Test.Failures);
    }

    [Theory]
    [InlineData("T3", "cipher_key")]
    [InlineData("T4", "cipher_digits")]
    [InlineData("TDll", "native_library")]
    [InlineData("WriteTest", "log_folder")]
    [InlineData("TestNet0", "address")]
    [InlineData("TryTestDebugCmd", "address")]
    [InlineData("TryTestGetHero", "address")]
    [InlineData("TestRegister", "accounts")]
    public void Without_a_developer_configuration_an_entry_refuses(string entry, string key)
    {
        DevConfig.Use(DevConfig.Off);
        Test.RunEntry(entry);
        Assert.False(TestRun.LastPassed);
        Assert.Contains($"has no [test] {key}", TestRun.LastVerdict);
    }

    [Fact]
    public void A_login_without_its_account_refuses_even_with_an_address()
    {
        DevConfig.Use(DevConfig.Parse("[test]\naddress = 127.0.0.1\n", "harness-address.conf"));
        Test.RunEntry("TryTestDebugCmd");
        Assert.False(TestRun.LastPassed);
        Assert.Contains("has no [test] accounts", TestRun.LastVerdict);
    }

    [Fact]
    public void A_missing_test_library_raises_and_is_tried_again_next_call()
    {
        string path = "/nonexistent/harness-" + Guid.NewGuid().ToString("N") + "/libtest.so";
        DevConfig.Use(DevConfig.Parse("[test]\nnative_library = " + path + "\n", "harness-lib.conf"));
        var first = Assert.Throws<DllNotFoundException>(() => Test.TDLL.Func(23, 21));
        Assert.Contains(path, first.Message);
        Assert.False(Test.TDLL.Bound);
        // The second call binds again rather than keep a failed binding: it names the library it looked for now.
        string other = path.Replace("libtest", "libother");
        DevConfig.Use(DevConfig.Parse("[test]\nnative_library = " + other + "\n", "harness-lib2.conf"));
        var second = Assert.Throws<DllNotFoundException>(() => Test.TDLL.Func(23, 21));
        Assert.Contains(other, second.Message);
        Assert.False(Test.TDLL.Bound);
    }

    [Fact]
    public void The_switches_set_the_mode_and_the_settings_and_bad_ones_raise()
    {
        try
        {
            var args = new List<string> { "--headless", "--debug", "6", "--test-setting", "one_scene=", "--frames", "5" };
            TestRun.TakeSwitches(args);
            Assert.Equal(["--headless", "--frames", "5"], args);
            Assert.Equal(6, TestRun.ModeOverride);
            Assert.Equal("", TestRun.Settings["one_scene"]);
            Assert.False(TestRun.QuitAfterTest);

            var config = new GameConfig();
            config.LoadText("<root><element id=\"debug\" value=\"5\" /><element id=\"one_scene\" value=\"1,2,3,{}\" /></root>");
            TestRun.ApplyTo(config);
            Assert.Equal(6, config.m_TestMode);
            Assert.Equal("", config.m_OneScene);

            Assert.Throws<ArgumentException>(() => TestRun.TakeSwitches(["--debug", "six"]));
            Assert.Throws<ArgumentException>(() => TestRun.TakeSwitches(["--dev-run", "NoSuchEntry"]));
            Assert.Throws<ArgumentException>(() => TestRun.TakeSwitches(["--test-setting", "novalue"]));
        }
        finally
        {
            TestRun.TakeSwitches([]);
        }
    }
}
