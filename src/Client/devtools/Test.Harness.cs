using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Game;

/// <summary>
/// The harness entries a developer calls: self-tests of the byte stream, the cipher and byte order
/// (they report nothing), the native test library, the writer of server lists, a model load, and
/// test logins against the test server. Every secret and address they use comes from the developer
/// configuration; without it the entry raises.
/// </summary>
public partial class Test
{
    /// <summary>How long a test login may take before it is given up.</summary>
    public static readonly TimeSpan LoginWait = TimeSpan.FromSeconds(10);

    /// <summary>A check of a self-test; it does nothing (the self-tests compare nothing).</summary>
    public static void Assert(bool val)
    {
    }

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
        for (int shift = 0; shift < 128; shift++)
        {
            int s64 = shift % 64;
            for (ulong j = 0; j < 512; j++)
                s.Marshal(j << s64);
            for (ulong j = 0; j < 512; j++)
            {
                ulong v = 0;
                s.UnMarshal(ref v);
            }
            for (long i = 0; i < 512; i++)
                s.Marshal(i << s64).Marshal(-(i << s64));
            for (long i = 0; i < 512; i++)
            {
                long a = 0, b = 0;
                s.UnMarshal(ref a).UnMarshal(ref b);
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
            }
            for (int i = 0; i < 512; i++)
                s.Marshal(i << s32).Marshal(-(i << s32));
            for (int i = 0; i < 512; i++)
            {
                int a = 0, b = 0;
                s.UnMarshal(ref a).UnMarshal(ref b);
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
        RoundTrip(plain, abc_len, key);
        return 0;
    }

    /// <summary>"hi hello world" enciphered and deciphered under the configured 16-digit test key.</summary>
    public static int T4()
    {
        string digits = Setting(DevConfig.Current.Test.CipherDigits, "cipher_digits");
        byte[] key = Encoding.ASCII.GetBytes(digits);
        byte[] text = Encoding.Default.GetBytes("hi hello world");
        RoundTrip(text, text.Length, key);
        return 0;
    }

    // Enciphers into a 1000-byte buffer and deciphers into another, each call given 1000 bytes of room; nothing is compared.
    private static void RoundTrip(byte[] plain, int length, byte[] key)
    {
        var crypt = new Crypt();
        var sealedBytes = new byte[1000];
        var opened = new byte[1000];
        int sealedLen = 1000;
        crypt.SymmetryEncrypt(plain, length, key, sealedBytes, ref sealedLen);
        int openedLen = 1000;
        crypt.SymmetryDecrypt(sealedBytes, sealedLen, key, opened, ref openedLen);
    }

    /// <summary>Byte order reversed for each integer width, signed and unsigned; the results are dropped.</summary>
    public static void T5()
    {
        Func.ReversalByte((short)0x1234);
        Func.ReversalByte((ushort)0x1234);
        Func.ReversalByte(0x12345678);
        Func.ReversalByte(0x12345678u);
        Func.ReversalByte(0x1234567890123456L);
        Func.ReversalByte(0x1234567890123456UL);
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
            conf.WriteFile(string.Format(CultureInfo.InvariantCulture, "name{0}.conf", i));
        }
    }

    /// <summary>Blocks the calling thread 5 s; nothing calls it (on the main thread it would stop the frame loop).</summary>
    public static void UI() => Thread.Sleep(5000);

    /// <summary>"character/lx.bundle" through the loader, handed to the lone hero's model callback.</summary>
    public static void TestHero()
    {
        ResourceManager.Instance.Init();
        const string file = "character/lx.bundle";
        // The loader hands a ".bundle" over as a level, without an object: the figure is then read as the template it is.
        ResourceManager.Instance.AddTask(file, obj => m_Hero.LoadedAction(obj ?? PresentStage.Stage?.Content.LoadTemplate(file)),
            (int)ResourceManager.ResourceLoadType.Default);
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

    /// <summary>
    /// Polls the test login's own session each frame on the main loop until it is logged in (then the
    /// login hook runs once), refused, or out of time.
    /// </summary>
    private static void WatchLogin(string name, Session session, bool runHook)
    {
        if (GamePortal.Instance is { } portal)
            portal.StartRoutine(PollLogin(name, session, runHook));
    }

    private static IEnumerator PollLogin(string name, Session session, bool runHook)
    {
        var clock = Stopwatch.StartNew();
        bool started = false;
        while (clock.Elapsed <= LoginWait)
        {
            session.Update();
            if (session.State != Session.LinkState.NONE)
                started = true;
            if (session.State == Session.LinkState.OK)
            {
                Loger.Instance.InfoFormat("test login {0}: logged in", name);
                if (runHook)
                    OnPlayerLogin(session);
                // A few more polls carry what the hook sent.
                for (int i = 0; i < 15; i++)
                {
                    yield return null;
                    session.Update();
                }
                yield break;
            }
            if (started && session.State == Session.LinkState.NONE)
            {
                Loger.Instance.InfoFormat("test login {0}: refused, or the link closed", name);
                yield break;
            }
            yield return null;
        }
        Loger.Instance.InfoFormat("test login {0}: not logged in after {1:0} s", name, LoginWait.TotalSeconds);
    }
}
