/*
 * Checks how developer settings are parsed from text, loaded from a file and picked out of the
 * command line. A refusal returns the shared DevConfig.Off, which is why the tests compare by
 * reference, and the log says what was refused and why without quoting a value. LogCapture
 * collects those lines, and the tests look for their own source name or path among them.
 */
using Client.Tests.core;
using Game;

namespace Client.Tests.devtools;

public class DevConfigTests
{
    /// <summary>
    /// Sets all but the game and link ids, which are left out so that their defaults show. The
    /// accounts mix a comma and a blank as separators, and the two hex values differ in letter
    /// case.
    /// </summary>
    private const string Full = """
        # a developer's own settings
        [test]
        address = 10.0.0.7
        port = 22999
        accounts = tester1, tester2 tester3
        password = s3cret-pass
        digest = 00112233445566778899AABBCCDDEEFF
        cipher_key = 0f0e0d0c0b0a09080706050403020100
        cipher_digits = 1234567890123456
        log_folder = /tmp/testlogs
        native_library = /opt/dev/libtest.so
        """;

    [Fact]
    public void Every_value_is_read_and_only_the_three_numbers_have_defaults()
    {
        DevConfig c = DevConfig.Parse(Full, "full.conf");
        Assert.True(c.Given);
        Assert.Equal("10.0.0.7", c.Test.Address);
        Assert.Equal(22999, c.Test.Port);
        // Neither id is in the text, so a file that sets other values still gets these defaults.
        Assert.Equal(8705, c.Test.GameId);
        Assert.Equal(8449, c.Test.LinkId);
        Assert.Equal(["tester1", "tester2", "tester3"], c.Test.Accounts);
        Assert.Equal("s3cret-pass", c.Test.Password);
        Assert.Equal(Convert.FromHexString("00112233445566778899AABBCCDDEEFF"), c.Test.Digest);
        // The 32 hex digits of the key become 16 bytes.
        Assert.Equal(16, c.Test.CipherKey!.Length);
        Assert.Equal("1234567890123456", c.Test.CipherDigits);
        Assert.Equal("/tmp/testlogs", c.Test.LogFolder);
        Assert.Equal("/opt/dev/libtest.so", c.Test.NativeLibrary);

        DevConfig empty = DevConfig.Parse("", "empty.conf");
        // An empty file still counts as given, unlike Off. Missing texts are null, but the
        // accounts are an empty list, so callers can loop over them without a null check.
        Assert.True(empty.Given);
        Assert.Equal((22101, 8705, 8449), (empty.Test.Port, empty.Test.GameId, empty.Test.LinkId));
        Assert.Null(empty.Test.Address);
        Assert.Null(empty.Test.Password);
        Assert.Null(empty.Test.Digest);
        Assert.Empty(empty.Test.Accounts);
    }

    /// <summary>
    /// Each text breaks one rule, such as a port above 65535, a key of 31 hex digits, a relative
    /// library path, a repeated key or a misspelt name. The number is the line within that text,
    /// counted from 1, on which a complaint must appear.
    /// </summary>
    [Theory]
    [InlineData("[dev]\nlocal = maybe-secret\n", 1)]
    [InlineData("[test]\nport = 70000\n", 2)]
    [InlineData("[test]\ndigest = 0011-secret\n", 2)]
    [InlineData("[test]\ncipher_key = 00112233445566778899AABBCCDDEEF\n", 2)]
    [InlineData("[test]\ncipher_digits = 12345678901234ab\n", 2)]
    [InlineData("[test]\nnative_library = lib/secret.so\n", 2)]
    [InlineData("[test]\npassword = a\npassword = secret\n", 3)]
    [InlineData("[test]\nport = 22999\n[tset]\n", 3)]
    [InlineData("[tset]\npassword = secret\n", 2)]
    [InlineData("[test]\nsecret words\n", 2)]
    [InlineData("[test]\npasword = secret\n", 2)]
    public void A_malformed_file_is_refused_whole_with_its_line_and_no_value(string text, int line)
    {
        // A unique name lets the filter below pick out the lines logged for this case alone.
        string source = "bad-" + Guid.NewGuid().ToString("N") + ".conf";
        using var log = new LogCapture();
        DevConfig c = DevConfig.Parse("[test]\n" + "address = 10.0.0.7\n" + text, source);
        Assert.Same(DevConfig.Off, c);
        var mine = log.Texts.Where(t => t.Contains(source, StringComparison.Ordinal)).ToList();
        Assert.Contains(mine, t => t.Contains($"line {line + 2}:", StringComparison.Ordinal));
        Assert.Contains(mine, t => t.Contains("refused", StringComparison.Ordinal));
        // The bad lines contain this word, so finding it in the log would mean that file content
        // had been quoted.
        Assert.DoesNotContain(mine, t => t.Contains("secret", StringComparison.Ordinal));
    }

    [Fact]
    public void Current_is_never_null_and_Use_sets_it()
    {
        // Current is shared by the whole process. The one call to Use here must throw and leave it
        // as it was, so there is nothing to restore afterwards.
        DevConfig before = DevConfig.Current;
        Assert.NotNull(before);
        Assert.False(DevConfig.Off.Given);
        Assert.Throws<ArgumentNullException>(() => DevConfig.Use(null!));
        Assert.Same(before, DevConfig.Current);
    }

    [Fact]
    public void A_file_is_read_only_when_its_owner_alone_can_read_it()
    {
        // Windows has no Unix file modes, so there the test returns early and counts as passed.
        if (OperatingSystem.IsWindows())
            return;
        string dir = Directory.CreateTempSubdirectory("devconf").FullName;
        try
        {
            string path = Path.Combine(dir, "dev.conf");
            File.WriteAllText(path, "[test]\naddress = 10.0.0.7\npassword = hidden-pw\n");
            using var log = new LogCapture();

            // Read access for others and for the group are tried separately, since either one must
            // be enough for a refusal.
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.OtherRead);
            Assert.Same(DevConfig.Off, DevConfig.Load(path));
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead);
            Assert.Same(DevConfig.Off, DevConfig.Load(path));
            Assert.Contains(log.Texts, t => t.Contains(path, StringComparison.Ordinal) && t.Contains("other users", StringComparison.Ordinal));

            // The text is unchanged and now loads, which proves that the mode alone caused the
            // refusals above.
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            DevConfig ok = DevConfig.Load(path);
            Assert.Equal(("10.0.0.7", "hidden-pw"), (ok.Test.Address, ok.Test.Password));

            // A missing file is refused like a bad one rather than throwing.
            Assert.Same(DevConfig.Off, DevConfig.Load(Path.Combine(dir, "missing.conf")));
            // Covers the successful load too: the password must not reach the log even when the
            // file is accepted.
            Assert.DoesNotContain(log.Texts, t => t.Contains("hidden-pw", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_file_inside_a_repository_or_the_packaged_content_is_refused()
    {
        if (OperatingSystem.IsWindows())
            return;
        string dir = Directory.CreateTempSubdirectory("devrepo").FullName;
        try
        {
            // An empty .git folder is enough to mark a repository. The file lies two levels below
            // it, so the check has to climb through the parent folders.
            Directory.CreateDirectory(Path.Combine(dir, ".git"));
            string deep = Directory.CreateDirectory(Path.Combine(dir, "a", "b")).FullName;
            string path = Path.Combine(deep, "dev.conf");
            File.WriteAllText(path, "[test]\npassword = hidden-pw\n");
            // Owner-only access rules out the permission check as the cause of the refusal.
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            using var log = new LogCapture();
            Assert.Same(DevConfig.Off, DevConfig.Load(path));
            Assert.Contains(log.Texts, t => t.Contains(path, StringComparison.Ordinal) && t.Contains("repository", StringComparison.Ordinal));

            // This rule concerns the real content folder, so the file has to be written there; the
            // unique name avoids a clash and the inner finally removes it.
            string content = Path.Combine(PlatformFolders.Current.ContentRoot, "dev-" + Guid.NewGuid().ToString("N") + ".conf");
            File.WriteAllText(content, "[test]\npassword = hidden-pw\n");
            try
            {
                File.SetUnixFileMode(content, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                Assert.Same(DevConfig.Off, DevConfig.Load(content));
                Assert.Contains(log.Texts, t => t.Contains(content, StringComparison.Ordinal) && t.Contains("content", StringComparison.Ordinal));
            }
            finally
            {
                File.Delete(content);
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_switch_is_taken_from_the_arguments()
    {
        // The path does not exist, so the result is Off, yet the switch and its value must still
        // be taken out of the list itself, with the other arguments left in order for whoever
        // reads them next.
        var args = new List<string> { "--headless", DevConfig.Switch, "/nonexistent/dev-" + Guid.NewGuid().ToString("N") + ".conf", "--frames", "3" };
        DevConfig c = DevConfig.FromArguments(args);
        Assert.Same(DevConfig.Off, c);
        Assert.Equal(["--headless", "--frames", "3"], args);
        // A switch with no path after it is a usage error and throws, unlike a path that cannot be
        // loaded.
        Assert.Throws<ArgumentException>(() => DevConfig.FromArguments([DevConfig.Switch]));
    }
}
