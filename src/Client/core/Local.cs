using System.Globalization;
using System.Text;
using System.Xml;
using System.Xml.Linq;

namespace Game;

/// <summary>
/// Every text the player sees, by key, from the language files of the configuration. The current
/// language is always "chinese"; a key without a text falls back as each lookup says (most often
/// to the key itself), so a missing text is visible but never fatal.
/// </summary>
public class Local
{
    public const string CountryName = "chinese";

    private static readonly Local m_Instance = new();
    public static Local Instance => m_Instance;

    private readonly Dictionary<string, Language> m_Language = new(StringComparer.Ordinal);
    private Language? m_CountryLanguage;

    /// <summary>
    /// Loads the language list afresh. What an earlier load left (a release that stopped half
    /// way) is dropped first, so that a restart does not fail on its own languages.
    /// </summary>
    public void Init()
    {
        FInit();
        LoadData();
        SelectCountry();
    }

    /// <summary>Makes "chinese" the current language (none when no file declared it).</summary>
    internal void SelectCountry() => m_CountryLanguage = FindLanguage(CountryName);

    public void FInit()
    {
        m_Language.Clear();
        m_CountryLanguage = null;
    }

    public void LoadData()
    {
        foreach (string name in GameConfig.Instance.m_LanguageConfig)
            LoadOneData(name);
    }

    public void LoadOneData(string name) => LoadFile(ResourceManager.GetConfigPath(name));

    /// <summary>Loads one language file; a malformed file throws with its path and the failing line.</summary>
    public void LoadFile(string path)
    {
        if (!File.Exists(path))
        {
            Loger.Instance.ErrorFormat("{0} not exist laguage init fail", path);
            return;
        }
        XElement root = ConfigXml.RootOfFile(path);

        if (root.Element("country")?.Attribute("value") is { } countries)
        {
            foreach (string country in countries.Value.Split(','))
            {
                if (m_Language.ContainsKey(country))
                    throw new ConfigFileException($"{path} line {Line(root.Element("country")!)}: the language \"{country}\" is declared a second time");
                m_Language.Add(country, new Language());
            }
        }

        foreach (XNode node in root.Nodes())
        {
            if (node is not XElement context)
                throw new ConfigFileException($"{path} line {Line(node)}: a {node.NodeType} node under \"root\"; only elements may stand there");
            if (context.Name.LocalName != "context" || context.Attribute("id") is not { } id)
                continue;
            foreach (XNode child in context.Nodes())
            {
                if (child is not XElement text)
                    throw new ConfigFileException($"{path} line {Line(child)}: a {child.NodeType} node in the context \"{id.Value}\"; only elements may stand there");
                if (text.Attribute("country") is { } country && text.Attribute("value") is { } value
                    && m_Language.TryGetValue(country.Value, out Language? language))
                {
                    language.Insert(id.Value, value.Value);
                }
            }
        }
    }

    private static string Line(XObject node) =>
        ((IXmlLineInfo)node).HasLineInfo() ? ((IXmlLineInfo)node).LineNumber.ToString(CultureInfo.InvariantCulture) : "?";

    public Language? FindLanguage(string name) => m_Language.TryGetValue(name, out Language? l) ? l : null;

    /// <summary>The key's text in the current language with "\n" pairs made line breaks; "" when there is none.</summary>
    public string FindKeyInDic(string key)
    {
        if (string.IsNullOrEmpty(key) || m_CountryLanguage == null)
            return "";
        string text = m_CountryLanguage.FindString(key);
        return text.Length == 0 ? "" : text.Replace("\\n", "\n");
    }

    /// <summary>The key's text, or the key itself when the language has none.</summary>
    public string Find(string key)
    {
        string text = FindKeyInDic(key);
        return text.Length == 0 ? key ?? "" : text;
    }

    /// <summary>
    /// The key's text used as a format. A text whose placeholders do not fit the arguments (a
    /// translation slip) is logged and shown unformatted rather than failing the caller.
    /// </summary>
    public string Find(string key, params ReadOnlySpan<object?> args)
    {
        if (string.IsNullOrEmpty(key))
            return "";
        string format = Find(key);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException e)
        {
            Loger.Instance.ErrorFormat("language text {0} \"{1}\" does not fit its {2} argument(s): {3}", key, format, args.Length, e.Message);
            return format;
        }
    }

    private string Or(string key, string fallback)
    {
        string text = FindKeyInDic(key);
        return text.Length == 0 ? fallback : text;
    }

    private static string Id(long id) => id.ToString(CultureInfo.InvariantCulture);

    public string FindScene(int dataId) => Or("ui_scene_name_" + Id(dataId), FindKeyInDic("ui_scene_no_name"));

    public string FindChapter(int dataId) => Or("ui_chapter_name_" + Id(dataId), FindKeyInDic("ui_scene_no_name"));

    public string FindHeroDesc(int heroId) => Or("hero_desc_" + Id(heroId), FindKeyInDic("hero_desc_none"));

    public string FindShowTypeName(int showType) => Or("task_show_type_name_" + Id(showType), FindKeyInDic("task_show_type_no_name"));

    public string FindTaskBust(int taskId) => FindKeyInDic("task_bust_" + Id(taskId));

    public string FindTaskItem(int taskId) => FindKeyInDic("task_item_" + Id(taskId));

    public string FindTaskName(int id) => Or("task_name_" + Id(id), Id(id));

    public string FindTaskErr(int id) => Or("task_begin_err_" + Id(id), FindKeyInDic("task_no_desc"));

    public string FindTaskDesc(int id) => Or("task_desc_" + Id(id), FindKeyInDic("task_no_desc"));

    /// <summary>The hero's name: its text, else the name of its client data row, else "hero_no_name", else "no_name".</summary>
    public string FindHeroName(int id)
    {
        string text = FindKeyInDic("hero_name_" + Id(id));
        if (text.Length > 0)
            return text;
        if (HeroClientName(id) is { } name)
            return name;
        return Or("hero_no_name", "no_name");
    }

    public string FindSkillName(int id)
    {
        string text = FindKeyInDic("skill_name_" + Id(id));
        if (text.Length > 0)
            return text;
        if (SkillClientText(id, desc: false) is { } name)
            return name;
        return Or("skill_no_name", "no_name");
    }

    public string FindSkillDesc(int skillId)
    {
        string text = FindKeyInDic("skill_desc_" + Id(skillId));
        if (text.Length > 0)
            return text;
        if (SkillClientText(skillId, desc: true) is { } desc)
            return desc;
        return Or("skill_no_name", "no_name");
    }

    public string FindItemName(int itemId) => Or("item_name_" + Id(itemId), Or("item_no_name", "no_name"));

    public string FindItemDesc(int itemId) => Or("item_desc_" + Id(itemId), Or("item_no_desc", "no_desc"));

    /// <summary>The "inst_{id}" texts, one per line, padded to at least four lines for short lists.</summary>
    public string FindSceneInfo(List<int> ids)
    {
        var sb = new StringBuilder();
        foreach (int id in ids)
        {
            string text = FindKeyInDic("inst_" + Id(id));
            if (text.Length > 0)
                sb.Append(text).Append('\n');
        }
        if (ids.Count <= 3)
            sb.Append('\n', 4 - ids.Count);
        return sb.ToString();
    }

    public string FindSceneWin(List<int> ids) => OrInfo(ids, "inst_name_win");

    public string FindSceneLost(List<int> ids) => OrInfo(ids, "inst_name_lost");

    public string FindSceneGet(List<int> ids) => OrInfo(ids, "inst_name_get");

    public string FindSceneDesc(List<int> ids) => OrInfo(ids, "inst_name_desc");

    private string OrInfo(List<int> ids, string fallbackKey)
    {
        string text = FindSceneInfo(ids);
        return text.Length == 0 ? FindKeyInDic(fallbackKey) : text;
    }

    // The names and descriptions of the client data rows, as their UTF-8 bytes, empty or not.
    private static string? HeroClientName(int id) =>
        StaticDataMgr.Instance.FindHeroClientData(id) is { } row ? row.Name.CloneToString() : null;

    private static string? SkillClientText(int id, bool desc) =>
        StaticDataMgr.Instance.FindSkillClientData(id) is { } row
            ? (desc ? row.SkillDesc : row.SkillName).CloneToString()
            : null;
}
