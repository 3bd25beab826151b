/*
 * Exercises the LocalData singleton against real files in a TestInstall: raw streams that SaveData
 * and LoadData keep in one folder per role, and the key/value map that SaveDict writes to the file
 * dict in folder 0. Init reads dict back from disk, so a second Init in a test plays the part of a
 * client restart and discards whatever was held in memory alone. FileBytes, MapPayload and
 * WriteDict build files by hand, so damaged or older content can be planted before it is loaded.
 * The last test covers ClientMap, the record behind that map, without touching the disk.
 */
using System.Buffers.Binary;
using System.Text;
using Game;

namespace Client.Tests.core;

/// <summary>
/// Tests of one xUnit collection don't run in parallel. That matters here because
/// LocalData.Instance, NetCallbacks.Current and the platform set by Interface.Use are shared by the
/// whole process.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class LocalDataTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so a test gets its own install and
    /// starts with empty captures. The captures are disposed before the install.
    /// </summary>
    private readonly TestInstall _install = new();
    private readonly LogCapture _log = new();
    private readonly ConsoleCapture _console = new();
    private static LocalData Store => LocalData.Instance;

    /// <summary>
    /// Sixteen distinct bytes, so that a search through a file's bytes or the log's hex text can't
    /// match by accident.
    /// </summary>
    private static readonly byte[] Digest = Convert.FromHexString("00112233445566778899AABBCCDDEEFF");

    public void Dispose()
    {
        _log.Dispose();
        _console.Dispose();
        _install.Dispose();
    }

    private string ClientDir => Path.Combine(_install.Data, "client");
    private string DictPath => Path.Combine(ClientDir, "0", "dict");

    /// <summary>
    /// Builds a store file: a 16-byte head holding the length as a little-endian int at offset 4
    /// and zeros elsewhere, then the payload. The length is passed separately so that a test can
    /// make it lie. FileBytes(3, [1, 2, 3]) gives 19 bytes, with byte 4 set to 3.
    /// </summary>
    private static byte[] FileBytes(int claimedLength, byte[] payload)
    {
        byte[] file = new byte[16 + payload.Length];
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), claimedLength);
        payload.CopyTo(file, 16);
        return file;
    }

    /// <summary>
    /// Makes the folder itself, because the tests plant the dict before Store.Init has run.
    /// </summary>
    private void WriteDict(byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(DictPath)!);
        File.WriteAllBytes(DictPath, bytes);
    }

    /// <summary>
    /// Writes the map's layout: a leading 1, the entry count, then each key and value with its
    /// length in front. The pair ("a", "1") alone becomes 01 01 01 61 01 31. Taking an array rather
    /// than a dictionary lets a test write the same key twice.
    /// </summary>
    private static byte[] MapPayload(params (string Key, byte[] Value)[] entries)
    {
        var s = new COctetsStream();
        s.CompactUint32(1);
        s.CompactUint32((uint)entries.Length);
        foreach (var (k, v) in entries)
        {
            s.Marshal(new COctets(k));
            s.Marshal(new COctets(v));
        }
        return s.AsSpan().ToArray();
    }

    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    [Fact]
    public void Init_creates_the_folder_and_a_saved_string_reads_back_before_and_after_a_save()
    {
        Store.Init();
        Assert.True(Directory.Exists(ClientDir));
        Assert.Equal("", Store.LoadString("first_login"));
        Store.SaveString("first_login", "yes");
        Assert.Equal("yes", Store.LoadString("first_login"));
        // SaveString changes the map in memory only; nothing reaches the disk until SaveDict.
        Assert.False(File.Exists(DictPath));

        Store.SaveDict();
        Store.Init();
        Assert.Equal("yes", Store.LoadString("first_login"));
        // The first Init found no dict at all, and that counts as a normal start, not as something
        // to log.
        Assert.Empty(_log.Lines);
        // The write went through a temporary file that is gone now.
        Assert.Equal(new[] { "dict" }, Directory.GetFiles(Path.GetDirectoryName(DictPath)!).Select(Path.GetFileName));
    }

    [Fact]
    public void A_zero_byte_payload_writes_a_16_byte_file_and_creates_the_role_folder()
    {
        Store.Init();
        Assert.True(Store.SaveData(0, "empty", new COctetsStream()));
        byte[] bytes = File.ReadAllBytes(Path.Combine(ClientDir, "0", "empty"));
        // The length in the head is 0 and no payload follows, so all sixteen bytes are zero.
        Assert.Equal(new byte[16], bytes);

        // This role id doesn't fit in 32 bits, so the folder name also shows that the id isn't cut
        // short on its way to the path.
        Assert.True(Store.SaveData(123456789012, "message", new COctetsStream(new byte[] { 1, 2, 3 })));
        byte[] b2 = File.ReadAllBytes(Path.Combine(ClientDir, "123456789012", "message"));
        Assert.Equal(FileBytes(3, [1, 2, 3]), b2);

        COctetsStream? s = null;
        Assert.True(Store.LoadData(123456789012, "message", ref s));
        Assert.Equal(new byte[] { 1, 2, 3 }, s!.AsSpan().ToArray());
        // The loaded stream must stand at its start, ready to be unmarshalled from the first byte.
        Assert.Equal(0, s.Position());
    }

    [Fact]
    public void A_write_that_cannot_finish_leaves_the_old_file_whole()
    {
        Store.Init();
        Assert.True(Store.SaveData(5, "x", new COctetsStream(new byte[] { 1, 2, 3 })));
        Store.SaveString("login_account", "old");
        Store.SaveDict();
        string file = Path.Combine(ClientDir, "5", "x");
        byte[] fileBefore = File.ReadAllBytes(file);
        byte[] dictBefore = File.ReadAllBytes(DictPath);

        // The temporary file each write goes through cannot be made: the write stops before the rename.
        string pid = Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // A folder that already has the temporary file's name makes creating that file fail. The
        // name ends in the process id, so it has to be built from this process's own.
        Directory.CreateDirectory(file + ".tmp-" + pid);
        Directory.CreateDirectory(DictPath + ".tmp-" + pid);
        // Logged and answered false; the store itself tells the player nothing (its caller decides).
        var calls = new Client.Tests.net.RecordingCallbacks();
        // The callbacks are static, so the previous ones go back in the finally block even when an
        // assertion fails.
        INetCallbacks kept = NetCallbacks.Current;
        NetCallbacks.Current = calls;
        try
        {
            Assert.False(Store.SaveData(5, "x", new COctetsStream(new byte[] { 9, 9 })));
            Store.SaveString("login_account", "new");
            Store.SaveDict();
        }
        finally
        {
            NetCallbacks.Current = kept;
        }
        Assert.Empty(calls.Calls);

        Assert.Equal(fileBefore, File.ReadAllBytes(file));
        Assert.Equal(dictBefore, File.ReadAllBytes(DictPath));
        Assert.Contains(_log.Texts, t => t.Contains(file) && t.Contains("cannot be written"));
        Assert.Contains(_log.Texts, t => t.Contains("dict") && t.Contains("cannot be written"));
        // Memory still holds "new" after the failed save. Init drops it and reads the untouched
        // dict, which says "old".
        Store.Init();
        Assert.Equal("old", Store.LoadString("login_account"));
    }

    [Fact]
    public void A_head_that_claims_too_many_bytes_reads_what_is_there()
    {
        Store.Init();
        Directory.CreateDirectory(Path.Combine(ClientDir, "5"));
        // The head claims 1000 bytes but only three follow. The load succeeds with those three
        // instead of treating the file as damaged.
        File.WriteAllBytes(Path.Combine(ClientDir, "5", "x"), FileBytes(1000, [9, 8, 7]));
        COctetsStream? s = null;
        Assert.True(Store.LoadData(5, "x", ref s));
        Assert.Equal(new byte[] { 9, 8, 7 }, s!.AsSpan().ToArray());
    }

    [Theory]
    [InlineData("negative")]
    [InlineData("short-head")]
    public void A_damaged_file_is_logged_kept_aside_and_the_given_stream_is_left_alone(string damage)
    {
        Store.Init();
        string path = Path.Combine(ClientDir, "5", "x");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Two kinds of damage: a complete head with length -1, and a file of 3 bytes that is too
        // short to hold the 16-byte head.
        byte[] bytes = damage == "negative" ? FileBytes(-1, [1]) : new byte[] { 1, 2, 3 };
        File.WriteAllBytes(path, bytes);

        var given = new COctetsStream(new byte[] { 42 });
        COctetsStream? s = given;
        Assert.False(Store.LoadData(5, "x", ref s));
        // A failed load must not replace or clear the caller's stream, so the reference itself is
        // compared.
        Assert.Same(given, s);
        Assert.Contains(_log.Texts, t => t.Contains(path) && t.Contains("cannot be read"));
        Assert.False(File.Exists(path));
        // The file is moved, not copied: its old path is gone, and exactly one file with the same
        // bytes has the damaged- name.
        string aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, "x.damaged-*"));
        Assert.Equal(bytes, File.ReadAllBytes(aside));

        // A file that was never written also answers false and leaves the null reference as it
        // was.
        COctetsStream? none = null;
        Assert.False(Store.LoadData(5, "never-written", ref none));
        Assert.Null(none);
    }

    [Fact]
    public void A_dict_with_a_duplicate_key_keeps_the_entries_before_it_and_is_kept_aside()
    {
        // The third entry repeats "a", so reading stops after two entries: "a" keeps "1" rather
        // than "3", and "c", though intact, is never reached.
        byte[] payload = MapPayload(("a", Utf8("1")), ("b", Utf8("2")), ("a", Utf8("3")), ("c", Utf8("4")));
        WriteDict(FileBytes(payload.Length, payload));

        Store.Init();
        Assert.Equal("1", Store.LoadString("a"));
        Assert.Equal("2", Store.LoadString("b"));
        Assert.Equal("", Store.LoadString("c"));
        Assert.Contains(_log.Texts, t => t.Contains("the store is damaged after 2 entries"));
        string aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(DictPath)!, "dict.damaged-*"));
        Assert.Equal(payload.Length + 16, new FileInfo(aside).Length);

        // The next save starts a new dict with what was read; the damaged one stays where it was put.
        Store.SaveDict();
        Store.Init();
        Assert.Equal("2", Store.LoadString("b"));
        Assert.True(File.Exists(aside));
    }

    [Fact]
    public void The_digest_goes_to_the_protected_store_and_never_into_dict()
    {
        Store.Init();
        Store.SaveKV(new COctets("login_password"), new COctets(Digest));
        Store.SaveString("login_account", "hero");
        Store.SaveDict();

        byte[] dict = File.ReadAllBytes(DictPath);
        // IndexOf gives -1 when the bytes are absent. Neither the digest nor its key name may be
        // in dict, while finding "hero" proves that the file was really written and that its text
        // can be searched.
        Assert.Equal(-1, dict.AsSpan().IndexOf(Digest));
        Assert.Equal(-1, dict.AsSpan().IndexOf(Utf8("login_password")));
        Assert.NotEqual(-1, dict.AsSpan().IndexOf(Utf8("hero")));
        Assert.True(File.Exists(Path.Combine(_install.Keys, "install.key")));

        Store.Init();
        // Init has emptied the memory and dict has no digest, so this value can only have come
        // from the protected store.
        Assert.True(Store.LoadKV(new COctets("login_password"), out COctets back));
        Assert.Equal(Digest, back.GetBytes());
        Assert.Equal("hero", Store.LoadString("login_account"));
        Assert.DoesNotContain(_log.Lines, l => l.Line.Contains("00112233", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void A_digest_left_in_an_older_dict_is_read_and_moved_at_the_next_save()
    {
        // The digest sits between two ordinary entries, so reading login_auto shows that the entry
        // after it survives too.
        byte[] payload = MapPayload(("login_account", Utf8("old")), ("login_password", Digest), ("login_auto", Utf8("yes")));
        WriteDict(FileBytes(payload.Length, payload));

        Store.Init();
        Assert.True(Store.LoadKV(new COctets("login_password"), out COctets before));
        Assert.Equal(Digest, before.GetBytes());
        Assert.Equal("yes", Store.LoadString("login_auto"));

        // Nothing is set between Init and this save, so the save alone must take the digest out of
        // dict and put it in the protected store.
        Store.SaveDict();
        Assert.Equal(-1, File.ReadAllBytes(DictPath).AsSpan().IndexOf(Digest));
        Store.Init();
        Assert.True(Store.LoadKV(new COctets("login_password"), out COctets after));
        Assert.Equal(Digest, after.GetBytes());
        Assert.Equal("old", Store.LoadString("login_account"));
    }

    [Fact]
    public void Without_a_protected_store_the_digest_lives_in_memory_only()
    {
        Interface.Use(new NoStorePlatform(_install));
        Store.Init();
        Store.SaveKV(new COctets("login_password"), new COctets(Digest));
        Store.SaveDict();
        Assert.Equal(-1, File.ReadAllBytes(DictPath).AsSpan().IndexOf(Digest));
        // SaveDict leaves the digest usable for the rest of this run; the Init below is what loses
        // it.
        Assert.True(Store.LoadKV(new COctets("login_password"), out _));
        Assert.Contains(_log.Texts, t => t.Contains("no protected credential store"));
        Store.Init();
        Assert.False(Store.LoadKV(new COctets("login_password"), out _));
    }

    /// <summary>
    /// Forwards the paths to the install's platform and overrides nothing about credentials, so the
    /// base class's behaviour applies, which the store logs as having no protected store.
    /// </summary>
    private sealed class NoStorePlatform(TestInstall install) : Interface
    {
        public override void Init() { }
        public override string GetWritePath(string name) => install.Platform.GetWritePath(name);
        public override string GetPath(string name) => install.Platform.GetPath(name);
    }

    [Fact]
    public void A_damaged_protected_store_costs_the_automatic_login_only()
    {
        Store.Init();
        Store.SaveKV(new COctets("login_password"), new COctets(Digest));
        Store.SaveString("login_roleid", "7");
        Store.SaveDict();
        // Three bytes replace the protected store's content. The other keys live in dict, so
        // login_roleid must still load.
        File.WriteAllBytes(Path.Combine(_install.Data, "credentials"), [1, 2, 3]);

        Store.Init();
        Assert.False(Store.LoadKV(new COctets("login_password"), out _));
        Assert.Equal("7", Store.LoadString("login_roleid"));
        Assert.Contains(_log.Texts, t => t.Contains("protected store cannot be read"));
    }

    [Fact]
    public void The_client_map_forms_and_size_follow_the_record_rules()
    {
        var map = new ClientMap();
        map.Mem.Add(new COctets("k"), new COctets("值"));
        map.Mem.Add(new COctets("a"), new COctets(""));
        Assert.Equal("{{k},{值},{a},{}}", map.ToString());
        Assert.Equal("mem {{k},{值},{a},{}}," + Environment.NewLine, map.ToTxtString());
        // Eight fixed bytes, then for each entry the UTF-8 bytes of key and value plus 8. 值 takes
        // three bytes, so the sum is 8 + 12 + 9 = 29.
        Assert.Equal(4u + 4 + (1 + 3 + 8) + (1 + 0 + 8), map.MaxSize());

        var s = new COctetsStream();
        map.Marshal(s);
        // 01 leads and 02 is the entry count. Then come 01 6B for k, 03 E5 80 BC for 值, 01 61 for
        // a, and 00 for the empty value, which is a length with no bytes after it.
        Assert.Equal("01 02 01 6B 03 E5 80 BC 01 61 00", Hex(s.AsSpan().ToArray()));
        var back = new ClientMap();
        back.UnMarshal(new COctetsStream(s.AsSpan().ToArray()));
        Assert.Equal(map.ToString(), back.ToString());
    }

    private static string Hex(byte[] b) => string.Join(" ", b.Select(x => x.ToString("X2")));
}
