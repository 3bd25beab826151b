/*
 * Exercises the developer entries in Test, their configuration in DevConfig and the command-line
 * switches in TestRun. Configuration is process-wide: a test parses a short [test] section,
 * installs it with DevConfig.Use and calls an entry, and Dispose switches it off again. The
 * self-tests are only checked for returning 0, so a separate test repeats round trips through
 * COctetsStream, Crypt and Func and compares the values. The send hook and the parsed switches are
 * static too, and the tests that set them reset them in a finally block.
 */
using Client.Tests.core;
using Game;

namespace Client.Tests.devtools;

/// <summary>The harness entries a developer calls: self-tests that report nothing, refusals without a developer configuration, the test library binding, the switches.</summary>
[Collection(ClientSingletons.Name)]
public sealed class HarnessTests : IDisposable
{
    /// <summary>
    /// Both settings are needed for the self-tests: without them T3 raises over cipher_key and T4
    /// over cipher_digits, as the refusal cases below expect.
    /// </summary>
    private const string Keys = "[test]\ncipher_key = 000102030405060708090a0b0c0d0e0f\ncipher_digits = 8642097531864209\n";

    public void Dispose() => DevConfig.Use(DevConfig.Off);

    [Fact]
    public void The_self_tests_run_with_their_keys_and_report_nothing()
    {
        DevConfig.Use(DevConfig.Parse(Keys, "harness-keys.conf"));
        Assert.Equal(0, Test.T1());
        Assert.Equal(0, Test.T2());
        Assert.Equal(0, Test.T4());
        Test.T5();
        foreach (int length in new[] { 0, 1, 999, 1000 })
            Assert.Equal(0, Test.T3(length));
    }

    // What the self-tests exercise, compared here: the harness itself compares nothing.
    [Fact]
    public void What_the_self_tests_exercise_reads_back()
    {
        // One stream serves all the groups below. Each group is read back completely and in
        // writing order before the next is written, so a value read with the wrong width would
        // shift everything after it.
        var s = new COctetsStream();
        for (int shift = 0; shift < 64; shift++)
        {
            // Writes 14 values of j (0, 37, up to 481) in three forms each before any is read.
            // High shifts push bits out at the top: 37 << 63 keeps only the top bit, which is
            // long.MinValue as a long, and its unchecked negation is the same value again.
            for (ulong j = 0; j < 512; j += 37)
                s.Marshal(j << shift).Marshal((long)j << shift).Marshal(-((long)j << shift));
            for (ulong j = 0; j < 512; j += 37)
            {
                ulong u = 0;
                long a = 0, b = 0;
                s.UnMarshal(ref u).UnMarshal(ref a).UnMarshal(ref b);
                Assert.Equal((j << shift, (long)j << shift, -((long)j << shift)), (u, a, b));
            }
        }
        // The same round for 32-bit values, where the shift stops at 31: 37 << 31 keeps only the
        // top bit, which is int.MinValue as an int.
        for (int shift = 0; shift < 32; shift++)
        {
            for (uint j = 0; j < 512; j += 37)
                s.Marshal(j << shift).Marshal((int)j << shift).Marshal(-((int)j << shift));
            for (uint j = 0; j < 512; j += 37)
            {
                uint u = 0;
                int a = 0, b = 0;
                s.UnMarshal(ref u).UnMarshal(ref a).UnMarshal(ref b);
                Assert.Equal((j << shift, (int)j << shift, -((int)j << shift)), (u, a, b));
            }
        }
        // The argument's type picks the overload, so these extremes check width and sign for each
        // integer type. The reads below must keep the same order.
        s.Marshal(sbyte.MinValue).Marshal(byte.MaxValue).Marshal(short.MinValue).Marshal(ushort.MaxValue)
            .Marshal(int.MinValue).Marshal(uint.MaxValue).Marshal(long.MinValue).Marshal(ulong.MaxValue);
        sbyte sb = 0;
        byte by = 0;
        short h = 0;
        ushort uh = 0;
        int i = 0;
        uint u32 = 0;
        long l = 0;
        ulong ul = 0;
        s.UnMarshal(ref sb).UnMarshal(ref by).UnMarshal(ref h).UnMarshal(ref uh).UnMarshal(ref i).UnMarshal(ref u32).UnMarshal(ref l).UnMarshal(ref ul);
        Assert.Equal((sbyte.MinValue, byte.MaxValue, short.MinValue, ushort.MaxValue), (sb, by, h, uh));
        Assert.Equal((int.MinValue, uint.MaxValue, long.MinValue, ulong.MaxValue), (i, u32, l, ul));

        byte[] key = Convert.FromHexString("000102030405060708090a0b0c0d0e0f");
        var crypt = new Crypt();
        foreach (int length in new[] { 0, 1, 14, 999, 1000 })
        {
            // The bytes run from 0 to 254 and then start again, so the last one at length 1000 is
            // 999 % 255 = 234.
            byte[] plain = Enumerable.Range(0, length).Select(k => (byte)(k % 255)).ToArray();
            // The output buffer is sized by SymmetryEncryptLen, and its length goes in by
            // reference; the value that comes back is what the decryption is given.
            var sealedBytes = new byte[Crypt.SymmetryEncryptLen(length)];
            int sealedLen = sealedBytes.Length;
            Assert.True(crypt.SymmetryEncrypt(plain, length, key, sealedBytes, ref sealedLen));
            // The plain length is not known from the sealed bytes alone, so the buffer is as long
            // as they are, and openedLen then tells how much of it is the result.
            var opened = new byte[sealedLen];
            int openedLen = opened.Length;
            Assert.True(crypt.SymmetryDecrypt(sealedBytes, sealedLen, key, opened, ref openedLen));
            Assert.Equal(plain, opened[..openedLen]);
        }

        // The order of whole bytes is reversed, not of hex digits: 0x1234 becomes 0x3412. The
        // samples all end in a byte below 0x80, so the reversed value stays positive and the
        // signed and unsigned overloads give the same digits.
        Assert.Equal((0x3412, 0x3412), (Func.ReversalByte((short)0x1234), Func.ReversalByte((ushort)0x1234)));
        Assert.Equal((0x78563412, 0x78563412u), (Func.ReversalByte(0x12345678), Func.ReversalByte(0x12345678u)));
        Assert.Equal((0x5634129078563412L, 0x5634129078563412UL), (Func.ReversalByte(0x1234567890123456L), Func.ReversalByte(0x1234567890123456UL)));
    }

    /// <summary>
    /// Each row holds a name, the exact parameter types and the return type. The parameter types
    /// select the overload and also decide which arguments the test passes.
    /// </summary>
    public static TheoryData<string, Type[], Type> DeclaredEntries => new()
    {
        { "TestGetHero", [typeof(Session)], typeof(void) },
        { "LoadedAction", [typeof(object)], typeof(void) },
        { "TestBattle", [], typeof(int) },
        { "TestDlg", [], typeof(void) },
        { "Assert", [typeof(bool)], typeof(void) },
    };

    [Theory]
    [MemberData(nameof(DeclaredEntries))]
    public void The_entries_declared_to_do_nothing_exist_and_do_nothing(string name, Type[] parameters, Type result)
    {
        // A changed name or parameter list makes GetMethod return null, so the next assertion
        // reports it before anything is invoked.
        var method = typeof(Test).GetMethod(name, System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static, parameters);
        Assert.NotNull(method);
        Assert.Equal(result, method.ReturnType);
        var sent = new List<ProtoDebugCmd>();
        Test.SendHook = (_, msg) => sent.Add(msg);
        try
        {
            // A Session parameter gets a new session, a bool gets false and anything else null. So
            // Assert is called with false and must still not raise.
            object? got = method.Invoke(null, [.. parameters.Select(t => t == typeof(Session) ? new Session() : t == typeof(bool) ? (object?)false : null)]);
            // Invoke returns null for a void method and a boxed 0 for TestBattle.
            Assert.Equal(result == typeof(int) ? 0 : null, got);
        }
        finally
        {
            Test.SendHook = null;
        }
        Assert.Empty(sent);
    }

    /// <summary>
    /// The last column is the setting whose absence the entry reports first. The login entries need
    /// an account as well but stop at the address.
    /// </summary>
    public static TheoryData<string, Action, string> Refusals => new()
    {
        { "T3", () => Test.T3(10), "cipher_key" },
        { "T4", () => Test.T4(), "cipher_digits" },
        { "TDll", () => Test.TDll(), "native_library" },
        { "WriteTest", Test.WriteTest, "log_folder" },
        { "TestNet0", Test.TestNet0, "address" },
        { "TryTestDebugCmd", Test.TryTestDebugCmd, "address" },
        { "TryTestGetHero", Test.TryTestGetHero, "address" },
        { "TestRegister", () => Test.TestRegister("tester", "pw"), "address" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Without_a_developer_configuration_an_entry_raises_to_its_caller(string entry, Action run, string key)
    {
        DevConfig.Use(DevConfig.Off);
        // Throws accepts only this exact exception type, not a subclass. The message is checked
        // with Assert.True so that a failure names the entry.
        var e = Assert.Throws<InvalidOperationException>(run);
        Assert.True(e.Message.Contains($"has no [test] {key}", StringComparison.Ordinal), entry + ": " + e.Message);
    }

    [Fact]
    public void A_login_without_its_account_raises_even_with_an_address()
    {
        // With an address present the first check passes, so the missing accounts are what gets
        // reported.
        DevConfig.Use(DevConfig.Parse("[test]\naddress = 127.0.0.1\n", "harness-address.conf"));
        var e = Assert.Throws<InvalidOperationException>(Test.TryTestDebugCmd);
        Assert.Contains("has no [test] accounts", e.Message);
    }

    [Fact]
    public void A_missing_test_library_raises_and_is_tried_again_next_call()
    {
        // The GUID makes a new folder name on each run, so no library can be found there by
        // chance.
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
            // TakeSwitches removes its own switches and their values from the list in place and
            // leaves the rest in order. "one_scene=" is a valid setting with an empty value, while
            // "novalue", with no equals sign, raises.
            var args = new List<string> { "--headless", "--debug", "6", "--test-setting", "one_scene=", "--frames", "5" };
            TestRun.TakeSwitches(args);
            Assert.Equal(["--headless", "--frames", "5"], args);
            Assert.Equal(6, TestRun.ModeOverride);
            Assert.Equal("", TestRun.Settings["one_scene"]);

            var config = new GameConfig();
            // The file's values are loaded first so that ApplyTo has something to override: debug
            // goes from 5 to 6, and one_scene becomes empty. An empty setting is still an override
            // and not a missing one.
            config.LoadText("<root><element id=\"debug\" value=\"5\" /><element id=\"one_scene\" value=\"1,2,3,{}\" /></root>");
            TestRun.ApplyTo(config);
            Assert.Equal(6, config.m_TestMode);
            Assert.Equal("", config.m_OneScene);

            Assert.Throws<ArgumentException>(() => TestRun.TakeSwitches(["--debug", "six"]));
            // The harness's entries are for a developer to call: no switch runs one.
            var others = new List<string> { "--width", "960", "--headless" };
            TestRun.TakeSwitches(others);
            Assert.Equal(["--width", "960", "--headless"], others);
            Assert.Throws<ArgumentException>(() => TestRun.TakeSwitches(["--test-setting", "novalue"]));
        }
        finally
        {
            // The parsed mode and settings are static, and a call with an empty list serves as
            // their reset, even after a failed assertion.
            TestRun.TakeSwitches([]);
        }
    }
}
