/*
 * Feeds damaged input to the configuration, language, portrait, server list, local store, fight
 * history, chat and request loaders, and random text to the word filter. Mutate makes the damaged
 * bytes from a valid original, the loader reads them, and the test then checks the exception, the
 * log or the file left on disk. Fixed seeds make each run repeat the same sequence of damage.
 * Several loaders are singletons, so their tests clear them or load them again between rounds. The
 * chat and request tests also cut the file at each possible length, to prove that complete records
 * before the cut are kept.
 */
using System.Text;
using Game;

namespace Client.Tests.core;

/// <summary>
/// Mutated copies of real files through every loader of the foundation: the only failures allowed
/// are the loaders' own (a <see cref="ConfigFileException"/> naming the file), never a crash.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class LoaderFuzzTests : IDisposable
{
    private const int Rounds = 300;
    private readonly TestInstall _install = new();
    private readonly LogCapture _log = new();
    private readonly ConsoleCapture _console = new();

    public void Dispose()
    {
        _log.Dispose();
        _console.Dispose();
        _install.Dispose();
    }

    /// <summary>
    /// Works on a copy, so the original serves every round. One to five edits are made, fewer if
    /// the data runs empty, and the result may by chance equal the original.
    /// </summary>
    private static byte[] Mutate(Random rng, byte[] original)
    {
        var b = new List<byte>(original);
        int edits = rng.Next(1, 6);
        for (int i = 0; i < edits && b.Count > 0; i++)
        {
            int at = rng.Next(b.Count);
            switch (rng.Next(4))
            {
                case 0: b[at] = (byte)rng.Next(256); break;
                case 1: b.RemoveAt(at); break;
                case 2: b.Insert(at, (byte)rng.Next(256)); break;
                // Cuts off everything from the chosen position; at position 0 this leaves an empty
                // file.
                default: b.RemoveRange(at, b.Count - at); break;
            }
        }
        return b.ToArray();
    }

    [Fact]
    public void Mutated_configuration_files_fail_only_with_a_named_error()
    {
        byte[] original = File.ReadAllBytes(Path.Combine(_install.Content, "config", "gameconfig.xml"));
        string path = Path.Combine(_install.Root, "fuzz-gameconfig.xml");
        // A fixed seed means a failing round can be reproduced by running the test again.
        var rng = new Random(4);
        for (int i = 0; i < Rounds; i++)
        {
            File.WriteAllBytes(path, Mutate(rng, original));
            // A new object for each round keeps settings from an earlier damaged file out of this
            // one.
            var config = new GameConfig();
            try
            {
                config.Init(path);
            }
            catch (ConfigFileException e)
            {
                Assert.Contains(path, e.Message);
            }
        }
    }

    [Fact]
    public void Mutated_language_files_fail_only_with_a_named_error()
    {
        byte[] original = File.ReadAllBytes(Path.Combine(_install.Content, "config", "lan_sys.xml"));
        string path = Path.Combine(_install.Root, "fuzz-lan.xml");
        var rng = new Random(5);
        for (int i = 0; i < Rounds; i++)
        {
            File.WriteAllBytes(path, Mutate(rng, original));
            var local = new Local();
            try
            {
                local.LoadFile(path);
            }
            catch (ConfigFileException e)
            {
                Assert.Contains(path, e.Message);
            }
        }
    }

    [Fact]
    public void Mutated_portrait_tables_load_or_fail_only_with_a_reason_that_names_the_file()
    {
        // Init takes no path, so the damaged bytes must overwrite the table inside the test's own
        // installation.
        string path = Path.Combine(_install.Content, "config", "bust.xml");
        byte[] original = File.ReadAllBytes(path);
        var rng = new Random(9);
        int complaints = 0;
        try
        {
            for (int i = 0; i < Rounds; i++)
            {
                File.WriteAllBytes(path, Mutate(rng, original));
                try
                {
                    Bust.Instance.Init();
                }
                catch (ConfigFileException e)
                {
                    Assert.Contains(path, e.Message);
                    complaints++;
                }
                // Checked after failed loads too: whatever the pool holds then must have finite
                // offsets, since text such as NaN can parse as a float.
                Assert.All(Bust.Instance.Pool.Values, item => Assert.True(float.IsFinite(item.m_OffsetX)));
            }
        }
        finally
        {
            // The portrait table is shared by the process, so it is emptied even when an assertion
            // fails.
            Bust.Instance.FInit();
        }
        // Guards the test itself: if no round failed, the damage would not be reaching the loader.
        Assert.True(complaints > 0);
    }

    [Fact]
    public void Mutated_server_lists_never_fail_but_on_a_key_before_any_section()
    {
        byte[] original = File.ReadAllBytes(Path.Combine(_install.Content, "svrconf", "linksvr.conf"));
        var rng = new Random(6);
        for (int i = 0; i < Rounds; i++)
        {
            var c = new ConfigRead();
            try
            {
                c.LoadByte(Mutate(rng, original), "linksvr.conf");
                c.ReadAsInt("link0", "port");
            }
            catch (ConfigFileException e)
            {
                // Two failures are allowed: a parse error that names a line of the file, or a port
                // value that does not convert when ReadAsInt asks for it.
                Assert.True(e.Message.Contains("linksvr.conf line") || e.Message.Contains("[link0] port"), e.Message);
            }
        }
    }

    [Fact]
    public void Mutated_local_stores_never_stop_the_start()
    {
        LocalData.Instance.Init();
        // Twenty entries with values of 0 to 19 characters give the store an empty value and
        // varied lengths to damage.
        for (int k = 0; k < 20; k++)
            LocalData.Instance.SaveString("key" + k, new string('v', k));
        LocalData.Instance.SaveDict();
        string dict = Path.Combine(_install.Data, "client", "0", "dict");
        byte[] original = File.ReadAllBytes(dict);
        var rng = new Random(7);
        int damaged = 0;
        for (int i = 0; i < Rounds; i++)
        {
            File.WriteAllBytes(dict, Mutate(rng, original));
            // The log only grows during the test, so the count taken here separates this round's
            // lines from earlier ones.
            int before = _log.Lines.Count;
            LocalData.Instance.Init();
            _ = LocalData.Instance.LoadString("key3");
            if (_log.Lines.Skip(before).Any(l => l.Text.Contains("kept aside")))
                damaged++;
        }
        // Every store that could not be read was kept aside under a name of its own: none was lost.
        Assert.True(damaged > 0);
        // Equal counts show that no damaged store overwrote an earlier one: two sharing a name
        // would leave fewer files than log lines.
        Assert.Equal(damaged, Directory.GetFiles(Path.GetDirectoryName(dict)!, "dict.damaged-*").Length);
        Assert.DoesNotContain(_log.Texts, t => t.Contains("cannot be moved aside"));
    }

    [Fact]
    public void Mutated_fight_histories_are_set_aside_and_never_stop_the_login()
    {
        using var rig = new Client.Tests.battle.FightRig();
        // Adding the four fights writes the history file that is read back below as the undamaged
        // original.
        for (ulong id = 1; id <= 4; id++)
            FightMgr.Instance.AddSceneInfo(Client.Tests.battle.FightRig.Record(FightMgr.EnumFightType.LADDER, 4, fight: id, seqs: [1, 2, 3]));
        string path = rig.HistoryPath;
        byte[] original = File.ReadAllBytes(path);
        var rng = new Random(12);
        int aside = 0;
        for (int i = 0; i < Rounds; i++)
        {
            byte[] mutated = Mutate(rng, original);
            File.WriteAllBytes(path, mutated);
            FightMgr.Instance.LoadData();
            // Each stored fight takes bytes of its own: no file decodes into more fights than it has bytes.
            Assert.InRange(FightMgr.Instance.Pool.Pool.Count, 0, mutated.Length);
            // The file was written just before the load, so its absence now means that LoadData
            // moved it away.
            if (!File.Exists(path))
                aside++;
        }
        // Every history that could not be read was kept aside under a name of its own: none was lost.
        Assert.True(aside > 0);
        Assert.Equal(aside, Directory.GetFiles(Path.GetDirectoryName(path)!, FightMgr.HistoryFile + ".damaged-*").Length);
        Assert.DoesNotContain(rig.Errors, e => e.Contains("cannot be moved aside", StringComparison.Ordinal));
        // After all the damage a new fight must still be accepted and the history file must exist.
        Assert.True(FightMgr.Instance.AddSceneInfo(Client.Tests.battle.FightRig.Record(FightMgr.EnumFightType.LADDER, 4, fight: 99)));
        Assert.True(File.Exists(path));
    }

    [Fact]
    public void Random_text_through_the_word_filter_keeps_its_length()
    {
        var f = new FilterHelper();
        f.LoadWords(["ab", "坏人", "x", "a b"]);
        var rng = new Random(8);
        // Mixes the listed words' letters with full-width forms, an ideographic space, a
        // noncharacter and a lone high surrogate. Each is one UTF-16 unit, so lengths compare
        // directly.
        string alphabet = "abxAB坏人 .\u3000ＡＢ\uFFFF\uD800";
        for (int i = 0; i < Rounds; i++)
        {
            var sb = new StringBuilder();
            int n = rng.Next(0, 12);
            for (int j = 0; j < n; j++)
                sb.Append(alphabet[rng.Next(alphabet.Length)]);
            string text = sb.ToString();
            // The filter may replace characters but must neither add nor remove any.
            Assert.Equal(text.Length, f.Filter(text).Length);
            _ = f.IsSensitive(text);
        }
    }

    // ---------------------------------------------------------------- the role's chat and request files

    private const ulong Role = 77;

    private string RoleFile(string name) => Path.Combine(_install.Data, "client", Role.ToString(), name);

    /// <summary>
    /// Puts a valid head before the payload: the payload's length goes at offset 4 and the other
    /// head bytes stay zero. The length is that of the damaged payload, so the loader gets past the
    /// head and meets the damage in the records.
    /// </summary>
    private static void WriteRoleFile(string path, byte[] payload)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        byte[] file = new byte[LocalData.HeadSize + payload.Length];
        BitConverter.TryWriteBytes(file.AsSpan(4, 4), payload.Length);
        payload.CopyTo(file, LocalData.HeadSize);
        File.WriteAllBytes(path, file);
    }

    /// <summary>A history of three channels, with where each line ends in the payload.</summary>
    private static (byte[] Payload, List<int> LineEnds) History()
    {
        // Each channel is written as its number, a count of 4 and four messages, so the payload
        // holds twelve lines.
        var s = new COctetsStream();
        var ends = new List<int>();
        foreach (int channel in new[] { 2, 0, 1 })
        {
            s.CompactSint32(channel);
            s.CompactUint32(4);
            for (int n = 0; n < 4; n++)
            {
                // The texts contain something like a format item and a markup tag, along with
                // multi-byte characters, so cuts can also fall inside a character.
                new MessageInfo { Src = (ulong)(channel * 10 + n), Channel = channel, Sname = new COctets("名[b]"), Context = new COctets("话{0}" + n) }.Marshal(s);
                // The stream's size after a message is the offset at which that line ends, counted
                // from the start of the payload.
                ends.Add(s.Size());
            }
        }
        return (s.AsSpan().ToArray(), ends);
    }

    private static int ChatLines() =>
        new[] { ChatManager.Channel.CHANNEL_PRIVATE_MSG, ChatManager.Channel.CHANNEL_BROADCAST, ChatManager.Channel.CHANNEL_FACTION }
            .Sum(c => ChatManager.Instance.GetMsgInfo(c).Count);

    /// <summary>
    /// Takes the log count from before an action and returns only the error texts written since.
    /// </summary>
    private List<string> ErrorsSince(int before) =>
        _log.Lines.Skip(before).Where(l => l.Level == Loger.LogLevel.ERROR).Select(l => l.Text).ToList();

    [Fact]
    public void Mutated_chat_histories_load_with_logged_errors_only_and_keep_what_stood_before_a_cut()
    {
        LocalData.Instance.Init();
        (byte[] original, List<int> ends) = History();
        string path = RoleFile(ChatManager.FileName);
        var rng = new Random(10);
        try
        {
            for (int i = 0; i < Rounds; i++)
            {
                WriteRoleFile(path, Mutate(rng, original));
                ChatManager.Instance.Clear();
                int before = _log.Lines.Count;
                ChatManager.Instance.Init(Role);
                // A line takes at least one byte, so a damaged count must not produce more lines
                // than the original has bytes.
                Assert.True(ChatLines() <= original.Length);
                // Damage may be reported as errors only, and an exception out of Init would fail
                // the test.
                Assert.All(_log.Lines.Skip(before), l => Assert.Equal(Loger.LogLevel.ERROR, l.Level));
            }
            // Runs through every length from nothing to the whole payload, so each boundary
            // between lines is hit exactly and from both sides.
            for (int cut = 0; cut <= original.Length; cut++)
            {
                WriteRoleFile(path, original[..cut]);
                ChatManager.Instance.Clear();
                int before = _log.Lines.Count;
                ChatManager.Instance.Init(Role);
                // A line counts as whole when its last byte lies inside the cut: with ends at 20
                // and 40, a cut of 39 keeps one line and a cut of 40 keeps two.
                int whole = ends.Count(e => e <= cut);
                Assert.Equal(whole, ChatLines());
                // The two facts must agree: the file is gone from its place exactly when an error
                // was logged.
                Assert.Equal(ErrorsSince(before).Count > 0, File.Exists(path) == false);
            }
        }
        finally
        {
            ChatManager.Instance.Clear();
        }
    }

    [Fact]
    public void Mutated_request_files_load_with_logged_errors_only_each_on_its_own()
    {
        LocalData.Instance.Init();
        var friends = new PendingRequestList<MemModifyFriend>();
        var factions = new PendingRequestList<MemModifyFaction>();
        for (ulong n = 1; n <= 5; n++)
        {
            friends.Add(new MemModifyFriend(n, new COctets("友{0}[-]"), 10001, 0));
            factions.Add(new MemModifyFaction(n, new COctets("员"), 1, 31, new COctets("帮"), new COctets("主"), 1));
        }
        // Writes a whole list in its stored form, the count followed by the records, to serve as
        // the sound original.
        byte[] Bytes<T>(PendingRequestList<T> list) where T : CMarshal, new()
        {
            var s = new COctetsStream();
            list.Marshal(s);
            return s.AsSpan().ToArray();
        }
        byte[] friendBytes = Bytes(friends);
        byte[] factionBytes = Bytes(factions);
        var rng = new Random(11);
        try
        {
            for (int i = 0; i < Rounds; i++)
            {
                // Exactly one of the two files is damaged in each round, so the other shows
                // whether the loads are independent.
                bool friendDamaged = rng.Next(2) == 0;
                WriteRoleFile(RoleFile(SysMsgMgr.FriendFile), friendDamaged ? Mutate(rng, friendBytes) : friendBytes);
                WriteRoleFile(RoleFile(SysMsgMgr.FactionFile), friendDamaged ? factionBytes : Mutate(rng, factionBytes));
                SysMsgMgr.Instance.Clear();
                int before = _log.Lines.Count;
                SysMsgMgr.Instance.Init(Role);
                Assert.All(_log.Lines.Skip(before), l => Assert.Equal(Loger.LogLevel.ERROR, l.Level));
                // The sound file of the two always loads whole, whatever became of the other.
                if (friendDamaged)
                    Assert.Equal(5, SysMsgMgr.Instance.ModifyFaction.Count);
                else
                    Assert.Equal(5, SysMsgMgr.Instance.ModifyFriend.Count);
            }
            for (int cut = 0; cut <= friendBytes.Length; cut++)
            {
                WriteRoleFile(RoleFile(SysMsgMgr.FriendFile), friendBytes[..cut]);
                WriteRoleFile(RoleFile(SysMsgMgr.FactionFile), factionBytes);
                SysMsgMgr.Instance.Clear();
                SysMsgMgr.Instance.Init(Role);
                // A cut file must still give up each request that ends before the cut, and the
                // faction file beside it must load in full.
                Assert.Equal(CompleteRecords(friendBytes, cut), SysMsgMgr.Instance.ModifyFriend.Count);
                Assert.Equal(5, SysMsgMgr.Instance.ModifyFaction.Count);
            }
        }
        finally
        {
            SysMsgMgr.Instance.Clear();
        }
    }

    /// <summary>How many friend requests of a one-list file end within the first cut bytes.</summary>
    private static int CompleteRecords(byte[] file, int cut)
    {
        // Reads the sound file, not the cut one, and compares the position after each record with
        // the cut. If the third record ends at byte 90, a cut of 90 counts three and a cut of 89
        // counts two.
        var s = new COctetsStream(file);
        uint count = s.UncompactUint32();
        int whole = 0;
        for (uint n = 0; n < count; n++)
        {
            new MemModifyFriend().UnMarshal(s);
            if (s.Position() <= cut)
                whole++;
        }
        return whole;
    }
}
