/*
 * Checks that CredentialStore keeps named byte values in one file under a key held in another, and
 * that damage to either is reported, not hidden. xUnit builds this class anew for each test case,
 * so each one works in its own temporary _root, which Dispose deletes afterwards. NewStore gives a
 * fresh CredentialStore over the same two paths. Reading through a second instance shows that a
 * value came from the files and not from the memory of the store that wrote it.
 */
using GamePlatform.Storage;

namespace Platform.Tests.Storage;

public sealed class CredentialStoreTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("credstore").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Neither the data nor the keys folder is made here, so the first Set has to create both.
    /// </summary>
    private string StorePath => Path.Combine(_root, "data", "credentials");
    private string KeyPath => Path.Combine(_root, "keys", "install.key");
    private CredentialStore NewStore() => new(StorePath, KeyPath);

    private static readonly byte[] Digest = Convert.FromHexString("5F4DCC3B5AA765D61D8327DEB882CF99");

    [Fact]
    public void A_secret_reads_back_in_a_new_instance_and_is_not_in_the_file_in_the_clear()
    {
        NewStore().Set("login_password", Digest);

        Assert.True(NewStore().TryGet("login_password", out var back));
        Assert.Equal(Digest, back);
        byte[] file = File.ReadAllBytes(StorePath);
        Assert.Equal(-1, file.AsSpan().IndexOf(Digest));
        // The names are hidden as well as the values: IndexOf gives -1 only when the plain bytes
        // of the name occur nowhere in the file.
        Assert.Equal(-1, file.AsSpan().IndexOf("login_password"u8));
        // The key is its own 32-byte file, in the folder the caller chose for it.
        Assert.Equal(32, new FileInfo(KeyPath).Length);
        Assert.Equal(-1, file.AsSpan().IndexOf(File.ReadAllBytes(KeyPath)));
    }

    [Fact]
    public void Set_replaces_remove_deletes_and_other_names_are_kept()
    {
        var store = NewStore();
        Assert.False(store.TryGet("a", out _));
        Assert.False(store.Remove("a"));
        store.Set("a", [1, 2, 3]);
        // An empty value is still an entry: TryGet must later return true with a zero-length array
        // for "b", whereas an absent name returns false.
        store.Set("b", []);
        store.Set("a", [9]);

        Assert.True(store.TryGet("a", out var a));
        Assert.Equal(new byte[] { 9 }, a);
        Assert.True(store.TryGet("b", out var b));
        Assert.Empty(b);
        Assert.True(store.Remove("a"));
        // A new instance is asked, so the removal must have reached the file; "b" must outlive
        // that rewrite.
        Assert.False(NewStore().TryGet("a", out _));
        Assert.True(NewStore().TryGet("b", out _));
        // No temporary file is left behind by the writes.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(StorePath)!));
    }

    [SkippableFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void Files_are_owner_only_on_unix()
    {
        // The file mode calls are not supported on Windows, so the test is reported there as
        // skipped instead of failing.
        Skip.If(OperatingSystem.IsWindows(), "Unix file modes");
        NewStore().Set("x", [1]);
        const UnixFileMode rw = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        Assert.Equal(rw, File.GetUnixFileMode(StorePath));
        Assert.Equal(rw, File.GetUnixFileMode(KeyPath));
        // The folder needs the execute bit too, because on Unix that bit is what lets its owner
        // reach the files inside.
        Assert.Equal(rw | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.GetDirectoryName(KeyPath)!));

        // A key left readable by others is tightened before it is used.
        File.SetUnixFileMode(KeyPath, rw | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        // This read has to come before the mode check, since opening the store and using the key
        // is what narrows the mode again.
        Assert.True(NewStore().TryGet("x", out _));
        Assert.Equal(rw, File.GetUnixFileMode(KeyPath));
    }

    public static TheoryData<string> Damages => new() { "flip", "truncate", "foreign-key", "lost-key", "short-key" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_store_is_reported_then_moved_aside_not_overwritten(string damage)
    {
        NewStore().Set("login_password", Digest);
        byte[] before = File.ReadAllBytes(StorePath);
        switch (damage)
        {
            case "flip":
                byte[] flipped = (byte[])before.Clone();
                // XOR with a non-zero mask always changes the byte while the length stays the
                // same, so only a check of the content can notice it.
                flipped[^1] ^= 0x40;
                File.WriteAllBytes(StorePath, flipped);
                break;
            case "truncate":
                File.WriteAllBytes(StorePath, before[..20]);
                break;
            case "foreign-key":
                File.WriteAllBytes(KeyPath, new byte[32]);
                break;
            case "lost-key":
                File.Delete(KeyPath);
                break;
            case "short-key":
                File.WriteAllBytes(KeyPath, new byte[5]);
                break;
        }
        // Taken after the damage, because these are the bytes that must turn up in the file moved
        // aside. In the three key cases they still equal the ones in before.
        byte[] damaged = File.ReadAllBytes(StorePath);

        var store = NewStore();
        Assert.Throws<CredentialStoreException>(() => store.TryGet("login_password", out _));

        // The same instance that has just thrown must accept a write: the failed read leaves the
        // store usable, and Set starts a new file.
        store.Set("login_password", [7, 7]);
        Assert.True(NewStore().TryGet("login_password", out var now));
        Assert.Equal(new byte[] { 7, 7 }, now);
        // Exactly one file may match. The pattern needs ".damaged-" after the name, so the new
        // store file itself is not counted.
        string aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(StorePath)!, "credentials.damaged-*"));
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        // The new store runs under a fresh random key, never the one that failed.
        Assert.NotEqual(new byte[32], File.ReadAllBytes(KeyPath));
    }

    [Fact]
    public void Two_installs_do_not_share_a_key()
    {
        var other = new CredentialStore(Path.Combine(_root, "other", "credentials"), Path.Combine(_root, "otherkeys", "install.key"));
        NewStore().Set("a", [1]);
        other.Set("a", [1]);
        Assert.NotEqual(File.ReadAllBytes(KeyPath), File.ReadAllBytes(other.KeyFile));
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void Empty_names_are_refused(string? name)
    {
        // ThrowsAny also accepts derived exceptions, so an ArgumentNullException for null passes
        // as well as a plain ArgumentException for "".
        Assert.ThrowsAny<ArgumentException>(() => NewStore().Set(name!, [1]));
    }

    [Fact]
    public void The_key_cannot_be_the_store_file()
    {
        Assert.Throws<ArgumentException>(() => new CredentialStore(StorePath, StorePath));
    }
}
