/*
 * Boot loading runs in two stages, tracked by an arrived count and an expected count. Init
 * requests the manifest, and its callback then requests the fonts, atlases and board, so those
 * loads can look up their dependencies. Each item's callback raises the arrived count, and
 * CheckLoadFile, called repeatedly, hands over once it reaches the expected one.
 */
using GamePlatform;

namespace Game;

public partial class ResourceManager
{
    // ---- boot preload -----------------------------------------------------------------------

    /// <summary>Starts the boot preload: the manifest, then two fonts, fifteen atlases and the board.</summary>
    public void Init()
    {
        if (Stage is { } stage)
            UseContentRoots(stage.Content);
        // Reset before the request, because a manifest that is already kept runs the callback
        // inside AddTaskPersistent.
        m_PreLoadNumber = 0;
        m_MaxPreLoadNumber = 0;
        AddTaskPersistent(m_StrAssetBundleDep, obj =>
        {
            // An exception leaving this callback would only be logged by the loader: PreLoadFile
            // would not run and the expected count would stay 0.
            try
            {
                m_Manifest = obj == null ? null : BundleManifest.From(obj, Content);
            }
            catch (InvalidDataException e)
            {
                Loger.Instance.Error(e.Message);
                m_Manifest = null;
            }
            if (m_Manifest == null)
                Loger.Instance.Error("can't load data");
            PreLoadFile();
        });
    }

    private void PreLoadFile()
    {
        // Raised before the requests, since a kept file answers at once. The total is 2 fonts + 15
        // atlases + 1 board = 18.
        m_MaxPreLoadNumber += 2;
        AddTaskPersistent(GetFontFile(ENGLISH_FONT), OnPreloadFont);
        AddTaskPersistent(GetFontFile(CHINESE_FONT), OnPreloadFont);
        m_MaxPreLoadNumber += PreloadAtlases.Length + 1;
        foreach (string atlas in PreloadAtlases)
            AddTaskPersistent(GetAtlasFile(atlas), OnPreloadAtlas);
        AddTaskPersistent(BoardFile, OnPreloadBoard);
    }

    public static string GetFontFile(string name) => "ui/font/" + name + ".prefab";

    public static string GetAtlasFile(string name) => "ui/atlas/" + name + ".prefab";

    private void OnPreloadFont(object? obj) => PreloadArrived();

    private void OnPreloadAtlas(object? obj)
    {
        // Every copy of an atlas draws its one page, so the template's own page is the texture to gray.
        if (obj is Template t && t.Prototype.GetComponent<Atlas>() is { } atlas)
            MaterialMgr.Instance.GetGrayMaterial(atlas.Texture);
        PreloadArrived();
    }

    private void OnPreloadBoard(object? obj)
    {
        m_BoardObject = obj as Template;
        PreloadArrived();
    }

    private void PreloadArrived()
    {
        // A failed load arrives as null and still counts, so a missing file does not hold up the
        // boot.
        m_PreLoadNumber++;
        Loger.Instance.DebugFormat("pre load {0}/{1}", m_PreLoadNumber, m_MaxPreLoadNumber);
    }

    /// <summary>The shell's check while loading: hands over once every preload item has arrived. Always false.</summary>
    public bool CheckLoadFile()
    {
        // Still 0 while the manifest is pending; without this test, 0 >= 0 would hand over at
        // once.
        if (m_MaxPreLoadNumber == 0)
            return false;
        if (m_PreLoadNumber > m_MaxPreLoadNumber)
            Loger.Instance.ErrorFormat("err font size {0}/{1}", m_PreLoadNumber, m_MaxPreLoadNumber);
        if (m_PreLoadNumber >= m_MaxPreLoadNumber)
        {
            // The counts are not reset here, so a further call hands over again.
            if (m_Ready != null)
                m_Ready();
            else
                Client.Instance.LoadFileReady();
        }
        return false;
    }

    public void Process(out int num, out int maxnum)
    {
        num = m_PreLoadNumber;
        maxnum = m_MaxPreLoadNumber;
    }
}
