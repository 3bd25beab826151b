using System.Globalization;
using GamePlatform;

namespace Game;

/// <summary>
/// The boot loading screen: what the client is doing before the first scene (resource update, then
/// asset preload) as a stage text, a bar with a count for the whole, and while downloading a second,
/// thinner bar with the current file's percentage. The stage texts are the words themselves.
/// </summary>
public sealed class MyLoad : Component
{
    public const string PreloadingText = "Preloading";
    public const string DownloadingText = "Downloading";
    public const string LoadingText = "Loading";

    public Label? m_Filename;
    public Slider? m_Slider;
    public Label? m_Info;
    public Node? m_Process2;
    public Slider? m_Slider2;
    public Label? m_Filename2;
    public int m_Num;
    public int m_Maxnum;

    protected override void OnStart()
    {
        m_Filename = Node.Find("Label")?.GetComponent<Label>();
        m_Info = Node.Find("Info")?.GetComponent<Label>();
        m_Slider = Node.Find("Process")?.GetComponent<Slider>();
        m_Process2 = Node.Find("Process2");
        m_Slider2 = m_Process2?.GetComponent<Slider>();
        m_Filename2 = Node.Find("Process2/Label")?.GetComponent<Label>();
        SetBar(m_Slider, 0);
        SetText(m_Filename, "");
        SetText(m_Info, PreloadingText);
        m_Process2?.SetActive(false);
        SetText(m_Filename2, "");
    }

    protected override void OnUpdate()
    {
        if (!Client.Instance.Process(out int step, out int num, out int maxnum))
            return;
        Show(step, num, maxnum, CurrentDownload);
    }

    private static float CurrentDownload() => Http.Instance.Process(out _, out float progress) ? progress : 0f;

    /// <summary>One frame of progress: the step, the count and total it reports, and the current file's progress.</summary>
    internal void Show(int step, int num, int maxnum, Func<float> currentFile)
    {
        switch (step)
        {
            case 0:
                SetBar(m_Slider, 0);
                SetText(m_Filename, "");
                SetText(m_Info, PreloadingText);
                break;
            case 1:
                SetText(m_Info, DownloadingText);
                if (Count(num, maxnum))
                {
                    float p = currentFile();
                    SetBar(m_Slider2, p);
                    int percent = Math.Min(100, (int)((p + 0.005f) * 100));
                    SetText(m_Filename2, string.Format(CultureInfo.InvariantCulture, "{0}%", percent));
                    m_Process2?.SetActive(true);
                }
                break;
            case 2:
                m_Process2?.SetActive(false);
                if (maxnum == m_Maxnum && num == m_Num)
                    return;
                SetText(m_Info, LoadingText);
                Count(num, maxnum);
                break;
        }
    }

    // The count, the bar and the count text; false when there is nothing to count.
    private bool Count(int num, int maxnum)
    {
        m_Num = num;
        m_Maxnum = Math.Max(num, maxnum);
        if (m_Maxnum == 0)
        {
            SetBar(m_Slider, 0);
            SetText(m_Filename, "");
            return false;
        }
        SetBar(m_Slider, (float)Math.Round((double)num / m_Maxnum, 2, MidpointRounding.AwayFromZero));
        SetText(m_Filename, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", num, maxnum));
        return true;
    }

    private static void SetBar(Slider? bar, float value)
    {
        if (bar != null)
            bar.Value = value;
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null)
            label.Text = text;
    }
}
