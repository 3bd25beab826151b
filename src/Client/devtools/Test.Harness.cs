using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Game;

/// <summary>
/// The harness entries a developer runs with <c>--dev-run NAME</c>: self-tests of the byte stream,
/// the cipher and byte order that compare what they read back, the native test library, the writer
/// of server lists, a model load, and test logins against the test server. Every secret and address
/// they use comes from the developer configuration; without it the entry refuses, logged.
/// </summary>
public partial class Test
{
    private static readonly string[] s_Entries =
    [
        "T1", "T2", "T3", "T4", "T5", "TDll", "WriteTest", "TestHero", "UI",
        "TestNet0", "TestDebugCmd", "TryTestDebugCmd", "TryTestGetHero", "TestRegister",
    ];

    /// <summary>How long a test login may take before it fails.</summary>
    public static readonly TimeSpan LoginWait = TimeSpan.FromSeconds(10);

    private static int s_Failures;

    public static IReadOnlyList<string> EntryNames => s_Entries;

    public static bool IsEntry(string name) => s_Entries.Contains(name, StringComparer.Ordinal);

    /// <summary>Runs one entry; its verdict ends the run (a test login's after it has finished).</summary>
    public static void RunEntry(string name)
    {
        s_Failures = 0;
        try
        {
            switch (name)
            {
                case "T1": T1(); break;
                case "T2": T2(); break;
                case "T3": T3(1000); break;
                case "T4": T4(); break;
                case "T5": T5(); break;
                case "TDll": TDll(); break;
                case "WriteTest": WriteTest(); break;
                case "TestHero": TestHero(); return;
                case "UI": UI(); break;
                case "TestNet0": TestNet0(); return;
                case "TestDebugCmd": TestDebugCmd(); return;
                case "TryTestDebugCmd": TryTestDebugCmd(); return;
                case "TryTestGetHero": TryTestGetHero(); return;
                case "TestRegister":
                    TestRegister(Setting(DevConfig.Current.Test.Accounts.FirstOrDefault(), "accounts"), Setting(DevConfig.Current.Test.Password, "password"));
                    return;
                default: throw new ArgumentException("no entry named " + name);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            TestRun.Verdict(name, false, e.GetType().Name + ": " + e.Message);
            return;
        }
        TestRun.Verdict(name, s_Failures == 0, s_Failures == 0 ? "every check held" : $"{s_Failures} checks failed");
    }

    /// <summary>A check of a self-test: a failure is logged and counted.</summary>
    public static void Assert(bool val) => Assert(val, "a check");

    public static void Assert(bool val, string what)
    {
        if (val)
            return;
        s_Failures++;
        Loger.Instance.ErrorFormat("test check failed: {0}", what);
    }

    /// <summary>Checks failed since the last entry began (tests).</summary>
    public static int Failures => s_Failures;

    private static T Setting<T>(T? value, string key) where T : class =>
        value ?? throw new InvalidOperationException($"the developer configuration has no [test] {key}; the entry is refused");

    // ---- self-tests ------------------------------------------------------------------------------

    /// <summary>Every integer type through one byte stream and back, shifted across its width, then the boundary values.</summary>
    public static int T1()
    {
        var s = new COctetsStream();
        long first = 0x0080000000000000;
        s.Marshal(first);
        long back = 0;
        s.UnMarshal(ref back);
        Assert(back == first, "T1 first value");
        for (int shift = 0; shift < 128; shift++)
        {
            int s64 = shift % 64;
            for (ulong j = 0; j < 512; j++)
                s.Marshal(j << s64);
            for (ulong j = 0; j < 512; j++)
            {
                ulong v = 0;
                s.UnMarshal(ref v);
                Assert(v == j << s64, $"T1 uint64 {j} << {s64}");
            }
            for (long i = 0; i < 512; i++)
                s.Marshal(i << s64).Marshal(-(i << s64));
            for (long i = 0; i < 512; i++)
            {
                long a = 0, b = 0;
                s.UnMarshal(ref a).UnMarshal(ref b);
                Assert(a == i << s64 && b == -(i << s64), $"T1 int64 {i} << {s64}");
            }
        }
        for (int shift = 0; shift < 128; shift++)
        {
            int s32 = shift % 32;
            for (uint j = 0; j < 512; j++)
                s.Marshal(j << s32);
            for (uint j = 0; j < 512; j++)
            {
                uint v = 0;
                s.UnMarshal(ref v);
                Assert(v == j << s32, $"T1 uint32 {j} << {s32}");
            }
            for (int i = 0; i < 512; i++)
                s.Marshal(i << s32).Marshal(-(i << s32));
            for (int i = 0; i < 512; i++)
            {
                int a = 0, b = 0;
                s.UnMarshal(ref a).UnMarshal(ref b);
                Assert(a == i << s32 && b == -(i << s32), $"T1 int32 {i} << {s32}");
            }
        }
        s.Marshal(sbyte.MinValue).Marshal(sbyte.MaxValue).Marshal(byte.MinValue).Marshal(byte.MaxValue)
            .Marshal(short.MinValue).Marshal(short.MaxValue).Marshal(ushort.MinValue).Marshal(ushort.MaxValue)
            .Marshal(int.MinValue).Marshal(int.MaxValue).Marshal(uint.MinValue).Marshal(uint.MaxValue)
            .Marshal(long.MinValue).Marshal(long.MaxValue).Marshal(ulong.MinValue).Marshal(ulong.MaxValue);
        sbyte sb1 = 0, sb2 = 0;
        byte b1 = 1, b2 = 0;
        short h1 = 0, h2 = 0;
        ushort uh1 = 1, uh2 = 0;
        int i1 = 0, i2 = 0;
        uint u1 = 1, u2 = 0;
        long l1 = 0, l2 = 0;
        ulong ul1 = 1, ul2 = 0;
        s.UnMarshal(ref sb1).UnMarshal(ref sb2).UnMarshal(ref b1).UnMarshal(ref b2)
            .UnMarshal(ref h1).UnMarshal(ref h2).UnMarshal(ref uh1).UnMarshal(ref uh2)
            .UnMarshal(ref i1).UnMarshal(ref i2).UnMarshal(ref u1).UnMarshal(ref u2)
            .UnMarshal(ref l1).UnMarshal(ref l2).UnMarshal(ref ul1).UnMarshal(ref ul2);
        Assert(sb1 == sbyte.MinValue && sb2 == sbyte.MaxValue && b1 == 0 && b2 == byte.MaxValue, "T1 8-bit bounds");
        Assert(h1 == short.MinValue && h2 == short.MaxValue && uh1 == 0 && uh2 == ushort.MaxValue, "T1 16-bit bounds");
        Assert(i1 == int.MinValue && i2 == int.MaxValue && u1 == 0 && u2 == uint.MaxValue, "T1 32-bit bounds");
        Assert(l1 == long.MinValue && l2 == long.MaxValue && ul1 == 0 && ul2 == ulong.MaxValue, "T1 64-bit bounds");
        return 0;
    }

    public static int T2()
    {
        Loger.Instance.Debug("www");
        return 0;
    }

    /// <summary>The first abc_len bytes of a 1000-byte buffer enciphered and deciphered under the configured test key.</summary>
    public static int T3(int abc_len)
    {
        byte[] key = Setting(DevConfig.Current.Test.CipherKey, "cipher_key");
        if (abc_len < 0 || abc_len > 1000)
            throw new ArgumentOutOfRangeException(nameof(abc_len), "at most 1000 bytes");
        var plain = new byte[1000];
        for (int i = 0; i < abc_len; i++)
            plain[i] = (byte)(i % 255);
        RoundTrip("T3", plain, abc_len, key);
        return 0;
    }

    /// <summary>"hi hello world" enciphered and deciphered under the configured 16-digit test key.</summary>
    public static int T4()
    {
        string digits = Setting(DevConfig.Current.Test.CipherDigits, "cipher_digits");
        byte[] key = Encoding.ASCII.GetBytes(digits);
        byte[] text = Encoding.Default.GetBytes("hi hello world");
        RoundTrip("T4", text, text.Length, key);
        return 0;
    }

    private static void RoundTrip(string name, byte[] plain, int length, byte[] key)
    {
        var crypt = new Crypt();
        // The enciphered text is up to 17 bytes longer than the plain one: a fixed 1000-byte buffer would refuse the longest tests.
        int room = Math.Max(1000, Crypt.SymmetryEncryptLen(length));
        var sealedBytes = new byte[room];
        var opened = new byte[room];
        int sealedLen = room;
        bool enciphered = crypt.SymmetryEncrypt(plain, length, key, sealedBytes, ref sealedLen);
        Assert(enciphered, $"{name}: {length} bytes enciphered");
        int openedLen = room;
        bool deciphered = enciphered && crypt.SymmetryDecrypt(sealedBytes, sealedLen, key, opened, ref openedLen);
        Assert(deciphered, $"{name}: deciphered");
        Assert(deciphered && openedLen == length && opened.AsSpan(0, length).SequenceEqual(plain.AsSpan(0, length)), $"{name}: the text read back is the text written");
    }

    /// <summary>Byte order reversed for each integer width, signed and unsigned, against the known results.</summary>
    public static void T5()
    {
        Assert(Func.ReversalByte((short)0x1234) == 0x3412, "T5 int16");
        Assert(Func.ReversalByte((ushort)0x1234) == 0x3412, "T5 uint16");
        Assert(Func.ReversalByte(0x12345678) == 0x78563412, "T5 int32");
        Assert(Func.ReversalByte(0x12345678u) == 0x78563412u, "T5 uint32");
        Assert(Func.ReversalByte(0x1234567890123456L) == 0x5634129078563412L, "T5 int64");
        Assert(Func.ReversalByte(0x1234567890123456UL) == 0x5634129078563412UL, "T5 uint64");
    }

    // ---- other entries ---------------------------------------------------------------------------

    /// <summary>The native test library's Func, once; its result is only logged.</summary>
    public static int TDll()
    {
        int r = TDLL.Func(23, 21);
        Loger.Instance.InfoFormat("test library Func(23, 21) = {0}", r);
        return 0;
    }

    /// <summary>The native test library, bound on first call from the configured absolute path.</summary>
    public class TDLL
    {
        [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
        private delegate int FuncEntry(int a, int b);

        private static FuncEntry? s_Func;

        public TDLL()
        {
        }

        /// <summary>Calls the library's Func; a missing library or entry raises and keeps no binding, so the next call tries again.</summary>
        public static int Func(int a, int b)
        {
            FuncEntry f = s_Func ??= Bind();
            return f(a, b);
        }

        internal static bool Bound => s_Func != null;

        private static FuncEntry Bind()
        {
            string path = Setting(DevConfig.Current.Test.NativeLibrary, "native_library");
            if (!Path.IsPathFullyQualified(path))
                throw new InvalidOperationException("the test library's path must be absolute");
            if (!NativeLibrary.TryLoad(path, out IntPtr lib))
                throw new DllNotFoundException("the test library cannot be loaded: " + path);
            if (!NativeLibrary.TryGetExport(lib, "Func", out IntPtr entry))
            {
                NativeLibrary.Free(lib);
                throw new EntryPointNotFoundException("the test library has no entry Func: " + path);
            }
            return Marshal.GetDelegateForFunctionPointer<FuncEntry>(entry);
        }
    }

    /// <summary>name0.conf … name255.conf in the writable "svrconf/": one server's list each, logging into the configured folder.</summary>
    public static void WriteTest()
    {
        string folder = Setting(DevConfig.Current.Test.LogFolder, "log_folder");
        for (int i = 0; i < 256; i++)
        {
            var conf = new ConfigRead();
            conf.InsertData("serverconf", "worldid", "0x0");
            conf.InsertData("serverconf", "zoneid", "0x0");
            conf.InsertData("serverconf", "machineid", "0x1");
            conf.InsertData("serverconf", "svrtypeid", "0x31");
            conf.InsertData("serverconf", "seqid", string.Format(CultureInfo.InvariantCulture, "0x{0:x}", i));
            conf.InsertData("log", "filename", string.Format(CultureInfo.InvariantCulture, "test{0}", i));
            conf.InsertData("log", "filepath", folder);
            string name = string.Format(CultureInfo.InvariantCulture, "name{0}.conf", i);
            Assert(conf.WriteFile(name), "WriteTest " + name);
        }
    }

    /// <summary>Blocks the calling thread 5 s (only ever from --dev-run: it stops the frame loop).</summary>
    public static void UI() => Thread.Sleep(5000);

    /// <summary>"character/lx.bundle" through the loader, handed to the lone hero's model callback; the verdict follows the load.</summary>
    public static void TestHero()
    {
        ResourceManager.Instance.Init();
        bool loaded = false;
        object? got = null;
        const string file = "character/lx.bundle";
        ResourceManager.Instance.AddTask(file, obj =>
        {
            // The loader hands a ".bundle" over as a level, without an object: the figure is then read as the template it is.
            got = obj ?? PresentStage.Stage?.Content.LoadTemplate(file);
            loaded = true;
            m_Hero.LoadedAction(got);
        }, (int)ResourceManager.ResourceLoadType.Default);
        TestRun.WatchUntil("TestHero", TestRun.SceneFrames, () =>
            loaded ? (true, got is GamePlatform.Template, got is GamePlatform.Template ? file + " loaded" : file + " did not load")
                   : (false, false, file + " is still loading"));
    }

    /// <summary>A model-loaded callback of the harness's own; the model experiment hands its load to the lone hero instead.</summary>
    public static void LoadedAction(object? obj)
    {
    }

    /// <summary>A battle experiment that was never written: it starts nothing.</summary>
    public static int TestBattle() => 0;

    /// <summary>A dialog experiment that was never written: it shows nothing.</summary>
    public static void TestDlg()
    {
    }

    // ---- test logins -----------------------------------------------------------------------------

    private enum LoginKind { Login, Register }

    public static void TestNet0() => StartLogin("TestNet0", LoginKind.Login, register: false, handToLogin: false, mode: null, digest: true);

    public static void TestDebugCmd() => StartLogin("TestDebugCmd", LoginKind.Login, register: true, handToLogin: false, mode: null, digest: true);

    public static void TryTestDebugCmd() => StartLogin("TryTestDebugCmd", LoginKind.Login, register: true, handToLogin: true, mode: TestMode.DEBUG_CMD, digest: false);

    public static void TryTestGetHero() => StartLogin("TryTestGetHero", LoginKind.Register, register: true, handToLogin: true, mode: TestMode.GET_HERO, digest: false);

    public static int TestRegister(string account, string passwrd)
    {
        DevConfig.TestValues t = DevConfig.Current.Test;
        string address = Setting(t.Address, "address");
        RegisterProto.Register();
        var session = new Session();
        session.Init();
        session.Register(account, Func.Md5Passwd(passwrd), (ulong)t.GameId, (ulong)t.LinkId, address, t.Port);
        WatchLogin("TestRegister", session, runHook: false);
        return 0;
    }

    private static void StartLogin(string name, LoginKind kind, bool register, bool handToLogin, TestMode? mode, bool digest)
    {
        DevConfig.TestValues t = DevConfig.Current.Test;
        string address = Setting(t.Address, "address");
        string account = Setting(t.Accounts.FirstOrDefault(), "accounts");
        COctets passwd = digest
            ? new COctets(Setting(t.Digest, "digest"))
            : Func.Md5Passwd(Setting(t.Password, "password"));
        if (register)
            RegisterProto.Register();
        var session = new Session();
        session.Init();
        if (mode is { } m)
            m_TestMode = (int)m;
        if (handToLogin)
        {
            Login.Instance.Init(session);
            if (kind == LoginKind.Register)
                Login.Instance.Register(account, passwd, (ulong)t.GameId, (ulong)t.LinkId, address, t.Port);
            else
                Login.Instance.LoginToSvr(account, passwd, (ulong)t.GameId, (ulong)t.LinkId, address, t.Port);
        }
        else
        {
            session.Login(account, passwd, (ulong)t.GameId, (ulong)t.LinkId, address, t.Port);
        }
        WatchLogin(name, session, runHook: handToLogin);
    }

    /// <summary>Polls the test login's own session each frame until it is logged in, refused or out of time.</summary>
    private static void WatchLogin(string name, Session session, bool runHook)
    {
        var clock = Stopwatch.StartNew();
        bool started = false;
        int after = -1;
        TestRun.WatchUntil(name, int.MaxValue, () =>
        {
            session.Update();
            if (after >= 0)
                return ++after >= 15 ? (true, true, "logged in") : (false, true, "logged in");
            if (session.State != Session.LinkState.NONE)
                started = true;
            if (session.State == Session.LinkState.OK)
            {
                if (runHook)
                    OnPlayerLogin(session);
                after = 0;
                return (false, true, "logged in");
            }
            if (started && session.State == Session.LinkState.NONE)
                return (true, false, "the login was refused or the link closed");
            if (clock.Elapsed > LoginWait)
                return (true, false, $"not logged in after {LoginWait.TotalSeconds:0} s");
            return (false, false, "logging in");
        });
    }

    /// <summary>Each frame: the watched verdict, the GM entry key.</summary>
    public static void Update()
    {
        TestRun.Update();
        GmEntry.Update();
        OlderScreens.Update();
    }
}
