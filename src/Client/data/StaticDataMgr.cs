namespace Gen;

/// <summary>
/// The client's static tables: its single table set, read through the platform layer's paths. Init
/// loads the 26 data files under "binary/" and checks them; in local mode, off a phone, it then reads
/// the text rows of "txt/" over them. A failure leaves Init as it is and ends start-up.
/// </summary>
public sealed class StaticDataMgr : StaticTableSet
{
    private static readonly StaticDataMgr m_Instance;

    static StaticDataMgr()
    {
        m_Instance = new StaticDataMgr();
    }

    private StaticDataMgr()
    {
    }

    public static StaticDataMgr Instance => m_Instance;

    /// <summary>The start-up load: nothing but the client's data initialisation calls it.</summary>
    public void Init()
    {
        FilePath = BinaryFolder;
        ReadData();
        if (!Interface.IsPhone() && GameConfig.Instance.m_Local)
        {
            ReadTxtFolder();
            // Our read path lays the writable folder over the packaged content file by file; for the
            // folder of rows that means both, the written rows (the level editor's) last.
            string written = GetWritePath(TxtFolder);
            if (Directory.Exists(written) && Path.GetFullPath(written) != Path.GetFullPath(GetReadPath(TxtFolder)))
                foreach (string file in TxtRowFiles(written))
                    ReadTxtFile(file);
        }
    }

    protected override string GetReadPath(string relativePath) => ResourceManager.GetPath(relativePath);

    protected override string GetWritePath(string relativePath) => ResourceManager.GetWritePath(relativePath);

    protected override void LogError(string text) => Loger.Instance.Error(text);
}
