using System.Globalization;

namespace Game;

/// <summary>
/// The resource update that runs before anything else of the client: fetches the chain of lists
/// from the download server, brings the write folder in line with them by MD5, keeps the versions
/// it fully reached in "svrconf/appmd5.conf", and hands over to the client with one call of
/// <c>Client::DownFileReady</c>. Nothing here stops the start-up: a failure is logged, its version
/// stays, and the chain goes on; the next start tries again.
/// </summary>
public sealed class HttpMd5
{
    public const int CLIENT_VER = 1761;

    public static HttpMd5 Instance { get; } = new();

    private Down? m_Down;
    private ConfigRead? m_APPMd5;
    private ConfigRead? m_NewDataMd5;
    private IDisposable? m_LoadObj;

    private int m_FightVer;
    private int m_ClientVer = CLIENT_VER;
    private int m_BinVer;
    private int m_DataVer;
    private int m_NewFightVer;
    private int m_NewClientVer;
    private int m_NewBinVer;
    private int m_NewDataVer;
    private int m_DownNum;
    private int m_MaxDownNum;

    private Action? m_Ready;
    private bool m_Running;

    private HttpMd5() { }

    public int FightVer => m_FightVer;
    public int ClientVer => m_ClientVer;
    public int BinVer => m_BinVer;
    public int DataVer => m_DataVer;
    public int NewFightVer => m_NewFightVer;
    public int NewClientVer => m_NewClientVer;
    public int NewBinVer => m_NewBinVer;
    public int NewDataVer => m_NewDataVer;
    public int DownNum => m_DownNum;
    public int MaxDownNum => m_MaxDownNum;

    /// <summary>True from <see cref="Init()"/> until the chain has handed over.</summary>
    public bool Running => m_Running;

    internal void SetDownCount(int num, int maxnum)
    {
        m_DownNum = num;
        m_MaxDownNum = maxnum;
    }

    /// <summary>Starts the whole update; returns at once, the chain goes on in callbacks.</summary>
    public void Init() => Init(() => Client.Instance.DownFileReady());

    /// <summary>Starts the update with the step that takes over when it ends.</summary>
    internal void Init(Action ready)
    {
        if (m_Running)
        {
            // One chain at a time: a second start would take over the first one's downloads.
            Loger.Instance.Error("update already running");
            return;
        }
        m_Ready = ready;
        m_Running = true;
        m_FightVer = 0;
        m_BinVer = 0;
        m_DataVer = 0;
        m_ClientVer = CLIENT_VER;
        m_NewFightVer = m_NewClientVer = m_NewBinVer = m_NewDataVer = 0;
        m_APPMd5 = null;
        m_NewDataMd5 = null;
        var local = new ConfigRead();
        try
        {
            if (local.LoadFile("appmd5.conf"))
            {
                m_FightVer = local.ReadAsInt("version", "fight_ver");
                m_BinVer = local.ReadAsInt("version", "bin_ver");
                m_DataVer = local.ReadAsInt("version", "data_ver");
            }
        }
        catch (Exception e)
        {
            Loger.Instance.Error(e.Message);
        }
        m_DownNum = 0;
        m_MaxDownNum = 0;
        m_Down = new Down();
        try
        {
            InitLoad();
        }
        catch
        {
            // The start ends here; the chain never began.
            m_Running = false;
            m_Ready = null;
            throw;
        }
        Http.Instance.LoadFile("md5.conf", Md5Done);
    }

    public bool Process(out int num, out int maxnum)
    {
        num = m_DownNum;
        maxnum = m_MaxDownNum;
        return true;
    }

    /// <summary>
    /// Makes the boot loading screen (the built-in layout "LoadUI/MyLoad" under the UI root's child
    /// "Anchor4"); the presentation sets it. Disposing the result destroys the screen. The screen
    /// reads its progress through <c>Client::Process</c> and <see cref="Http.Process"/>.
    /// </summary>
    public static Func<IDisposable?>? LoadScreenMaker { get; set; }

    /// <summary>Creates the loading screen. A screen that cannot be made leaves <see cref="Init()"/> with the error: the start-up ends.</summary>
    public void InitLoad()
    {
        FinitLoad();
        m_LoadObj = LoadScreenMaker?.Invoke();
    }

    /// <summary>Destroys the loading screen, if there is one; the main scene calls it when entered.</summary>
    public void FinitLoad()
    {
        var screen = m_LoadObj;
        m_LoadObj = null;
        screen?.Dispose();
    }

    /// <summary>A message-box answer handler that quits the client.</summary>
    public void MegGameQuit(int answer, object? data) => Client.Instance.GameQuit();

    // Step 2: the top list.
    private void Md5Done(string name, byte[]? bytes)
    {
        Loger.Instance.Debug(Fmt("md5.conf done {0}", bytes != null));
        Step(() => StartList(PlanList(name, bytes, key => key), Md5Action), () => Md5Action(false));
    }

    // Step 3: the version list.
    private void Md5Action(bool suc)
    {
        Loger.Instance.Debug(Fmt("md5.conf data done {0}", suc));
        Step(() => Http.Instance.LoadFile(Fmt("app/{0}_{1}/appmd5.conf", CLIENT_VER, Interface.GetPlatfomData()), AppMd5Done),
            () => AppMd5Done("appmd5.conf", null));
    }

    // Step 4: the versions the server names.
    private void AppMd5Done(string name, byte[]? bytes)
    {
        m_NewFightVer = m_NewClientVer = m_NewBinVer = m_NewDataVer = 0;
        try
        {
            if (bytes != null)
            {
                try
                {
                    var app = new ConfigRead();
                    app.LoadByte(bytes);
                    m_NewFightVer = app.ReadAsInt("version", "fight_ver");
                    m_NewClientVer = app.ReadAsInt("version", "client_ver");
                    m_NewBinVer = app.ReadAsInt("version", "bin_ver");
                    m_NewDataVer = app.ReadAsInt("version", "data_ver");
                    m_APPMd5 = app;
                }
                catch (Exception e)
                {
                    Loger.Instance.Error(e.Message);
                    m_APPMd5 = null;
                }
            }
            Loger.Instance.Info(Fmt("old ver fight {0} client {1} bin {2} data {3}", m_FightVer, m_ClientVer, m_BinVer, m_DataVer));
            Loger.Instance.Info(Fmt("new ver fight {0} client {1} bin {2} data {3}", m_NewFightVer, m_NewClientVer, m_NewBinVer, m_NewDataVer));
            if (m_APPMd5 == null)
            {
                DataMd5Action(false);
                return;
            }
            // The fight library is downloaded code that would run unchecked: it is never fetched,
            // written or loaded. The fight engine is part of the application.
            if (Interface.IsHotUpdate() && m_NewFightVer != 0 && m_NewFightVer != m_FightVer)
                Loger.Instance.Info(Fmt("fight library {0} not fetched: the fight engine is part of the client", m_NewFightVer));
        }
        catch (Exception e)
        {
            LogStepFailure(e);
            DataMd5Action(false);
            return;
        }
        DllAction(false);
    }

    // Step 5: on to the table list or the data list.
    private void DllAction(bool suc) => Step(() =>
    {
        if (suc)
            m_FightVer = m_NewFightVer;
        if (m_NewBinVer != m_BinVer)
            Http.Instance.LoadFile(Fmt("ztdata/{0}/binary/binmd5.conf", m_NewBinVer), BinMd5Done);
        else if (m_NewDataVer != m_DataVer)
            LoadDataList();
        else
            DataMd5Action(false);
    }, () => DataMd5Action(false));

    // Step 6: the table list.
    private void BinMd5Done(string name, byte[]? bytes)
    {
        Loger.Instance.Debug(Fmt("binmd5.conf data done {0}", bytes != null));
        Step(() =>
        {
            var plan = PlanList(name, bytes, key => Fmt("ztdata/{0}/{1}", m_NewBinVer, key));
            // Local files the table list no longer names are left in place.
            if (plan.IsEmpty)
                BinMd5Action(!plan.Refused);
            else
                StartList(plan, BinMd5Action);
        }, () => BinMd5Action(false));
    }

    // Step 7.
    private void BinMd5Action(bool suc)
    {
        Loger.Instance.Debug(Fmt("bin data done {0}", suc));
        Step(() =>
        {
            if (suc)
                m_BinVer = m_NewBinVer;
            if (m_NewDataVer == m_DataVer)
                DataMd5Action(false);
            else
                LoadDataList();
        }, () => DataMd5Action(false));
    }

    private void LoadDataList() =>
        Http.Instance.LoadFile(Fmt("ztres/{0}_{1}/Data/svrconf/datamd5.conf", m_NewDataVer, Interface.GetPlatfomData()), DataMd5Done);

    // Step 8: the data list, walked against the local one.
    private void DataMd5Done(string name, byte[]? bytes)
    {
        Loger.Instance.Debug(Fmt("datamd5.conf done {0}", bytes != null));
        Step(() =>
        {
            if (bytes == null)
                throw new UpdateStepException(Fmt("{0} down file fail", name));
            var fresh = new ConfigRead();
            fresh.LoadByte(bytes);
            var newSection = fresh.FindDict("md5") ?? throw new UpdateStepException("new datamd5 file has no sec md5");
            m_NewDataMd5 = fresh;
            var newList = newSection.ToList();
            List<KeyValuePair<string, string>>? oldList = null;
            try
            {
                var old = new ConfigRead();
                if (old.LoadFile("datamd5.conf"))
                    oldList = old.FindDict("md5")?.ToList();
            }
            catch (Exception e)
            {
                // Without a readable old list every file is compared by its digest: nothing is lost, only no deletion.
                Loger.Instance.Error("local datamd5.conf unreadable: " + e.Message);
                oldList = null;
            }

            string platform = Interface.GetPlatfomData();
            var plan = new FetchPlan();
            if (oldList != null)
            {
                var walk = DataListMerge.Walk(oldList, newList);
                if (walk.Resorted)
                    Loger.Instance.Error("datamd5.conf keys are not in ascending order; the lists were sorted before the walk");
                plan.AddAllIfChanged(walk.Check, key => Fmt("ztres/{0}_{1}/Data/{2}", m_NewDataVer, platform, key));
                foreach (string key in walk.Delete)
                    DeleteLocal(key);
            }
            else
                plan.AddAllIfChanged(newList, key => Fmt("ztres/{0}_{1}/Data/{2}", m_NewDataVer, platform, key));
            bool ok = !plan.Refused;
            if (plan.IsEmpty)
                DataMd5Action(ok);
            else
                StartList(plan, suc => DataMd5Action(suc && ok));
        }, () => DataMd5Action(false));
    }

    // Step 9: keep what was reached and hand over.
    private void DataMd5Action(bool suc)
    {
        Loger.Instance.Debug(Fmt("data done {0}", suc));
        try
        {
            int oldDataVer = m_DataVer;
            if (suc)
                m_DataVer = m_NewDataVer;
            SaveVersions();
            if (suc && m_NewDataMd5 != null)
            {
                try
                {
                    m_NewDataMd5.WriteFile("datamd5.conf");
                }
                catch (Exception e)
                {
                    // A saved data version without its list would make a later walk trust values
                    // that no longer describe the files: the saved version goes back to the old one.
                    Loger.Instance.Error("datamd5.conf not saved: " + e.Message);
                    m_DataVer = oldDataVer;
                    SaveVersions();
                }
            }
        }
        catch (Exception e)
        {
            LogStepFailure(e);
        }
        Ready();
    }

    /// <summary>The downloaded "appmd5.conf" with the versions reached, saved as the local one.</summary>
    private void SaveVersions()
    {
        if (m_APPMd5 == null)
            return;
        if (Interface.IsHotUpdate())
            m_APPMd5.InsertData("version", "fight_ver", m_FightVer.ToString(CultureInfo.InvariantCulture));
        m_APPMd5.InsertData("version", "client_ver", m_ClientVer.ToString(CultureInfo.InvariantCulture));
        m_APPMd5.InsertData("version", "bin_ver", m_BinVer.ToString(CultureInfo.InvariantCulture));
        m_APPMd5.InsertData("version", "data_ver", m_DataVer.ToString(CultureInfo.InvariantCulture));
        try
        {
            m_APPMd5.WriteFile("appmd5.conf");
        }
        catch (Exception e)
        {
            Loger.Instance.Error("appmd5.conf not saved: " + e.Message);
        }
    }

    private void Ready()
    {
        m_Running = false;
        var ready = m_Ready;
        m_Ready = null;
        ready?.Invoke();
    }

    private void StartList(FetchPlan plan, Down.DownAction done)
    {
        bool refused = plan.Refused;
        if (!m_Down!.Init(plan.Dst, plan.Src, plan.Md5, suc => done(suc && !refused)))
            throw new UpdateStepException("the file list could not start");
    }

    /// <summary>Runs one step of the chain; a failure is logged and the chain goes on with <paramref name="onFailure"/>.</summary>
    private static void Step(Action step, Action onFailure)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            LogStepFailure(e);
            onFailure();
        }
    }

    /// <summary>The files of a downloaded list (its "md5" section, in file order) that differ from
    /// their local copy, each fetched from <paramref name="src"/> of its key.</summary>
    private static FetchPlan PlanList(string name, byte[]? bytes, Func<string, string> src)
    {
        if (bytes == null)
            throw new UpdateStepException(Fmt("{0} down file fail", name));
        var list = new ConfigRead();
        list.LoadByte(bytes);
        var section = list.FindDict("md5") ?? throw new UpdateStepException("file has no section md5");
        var plan = new FetchPlan();
        plan.AddAllIfChanged(section.ToList(), src);
        return plan;
    }

    /// <summary>Deletes a file the data list dropped, if it is there; one that will not go is logged and left.</summary>
    private static void DeleteLocal(string key)
    {
        try
        {
            string path = Http.WritePathOf(key);
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (Exception e)
        {
            Loger.Instance.Error(Fmt("{0} not deleted: {1}", key, e.Message));
        }
    }

    private static void LogStepFailure(Exception e) =>
        Loger.Instance.Error(e is UpdateStepException ? e.Message : e.ToString());

    private static string Fmt(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    /// <summary>The files of one list that differ from their local copy.</summary>
    private sealed class FetchPlan
    {
        public readonly List<string> Dst = [];
        public readonly List<string> Src = [];
        public readonly List<string?> Md5 = [];

        /// <summary>Set when a key was refused: it counts as a failed file of the list.</summary>
        public bool Refused;

        public bool IsEmpty => Dst.Count == 0;

        /// <summary>
        /// Adds each listed key, in list order, whose local copy is missing or has another digest,
        /// fetched from <paramref name="src"/> of its key. The local digests are read side by side
        /// first (a fresh install reads every file of the list); what is added, logged or thrown is as
        /// one key after the other would have it: the first key's fault, in list order, is thrown.
        /// </summary>
        public void AddAllIfChanged(IReadOnlyList<KeyValuePair<string, string>> listed, Func<string, string> src)
        {
            var why = new string?[listed.Count];
            var local = new string?[listed.Count];
            var fault = new Exception?[listed.Count];
            Parallel.For(0, listed.Count, i =>
            {
                try
                {
                    why[i] = Http.WhyRefused(listed[i].Key);
                    if (why[i] == null)
                        local[i] = ClientFunc.Md5Sum(listed[i].Key);
                }
                catch (Exception e)
                {
                    fault[i] = e;
                }
            });
            for (int i = 0; i < listed.Count; i++)
            {
                var (key, value) = listed[i];
                if (fault[i] is { } e)
                    System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e);
                if (why[i] != null)
                {
                    Loger.Instance.Error(Fmt("{0} refused: {1}", key, why[i]));
                    Refused = true;
                    continue;
                }
                if (local[i] != null && string.Equals(local[i], value, StringComparison.Ordinal))
                    continue;
                Dst.Add(key);
                Src.Add(src(key));
                Md5.Add(value);
            }
        }
    }
}
