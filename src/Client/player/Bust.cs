using System.Globalization;
using System.Xml;
using System.Xml.Linq;
using Game.UI.UICommon;

namespace Game;

/// <summary>
/// The portrait table "bust.xml": which atlas holds each portrait's sprite "b_" + name, and where
/// the portrait widget sits. Read once at start-up; a broken table or item is logged and left
/// out, so the client still starts (portraits missing from it are simply not changed).
/// </summary>
public class Bust
{
    public const string FileName = "bust.xml";

    private static readonly Bust m_Instance = new();
    public static Bust Instance => m_Instance;

    /// <summary>One portrait: its atlas and the x position of its widget.</summary>
    public readonly struct Item
    {
        public readonly string m_Atlas;
        public readonly float m_OffsetX;

        public Item(string atlas, float offsetx)
        {
            m_Atlas = atlas;
            m_OffsetX = offsetx;
        }
    }

    private readonly OrderedMap<string, Item> m_Pool = new();

    /// <summary>The portraits read, by name.</summary>
    public IReadOnlyDictionary<string, Item> Pool => m_Pool;

    /// <summary>
    /// Reads the table from the platform's configuration folder. A missing file leaves the table
    /// empty; a file that does not read as the table fails the load, naming the file and the line,
    /// and the start-up ends with it.
    /// </summary>
    public void Init()
    {
        m_Pool.Clear();
        string? path = Interface.Instance?.GetConfigPath(FileName);
        if (string.IsNullOrEmpty(path) || !File.Exists(path))
        {
            Loger.Instance.ErrorFormat("{0} not exist bust", path ?? FileName);
            return;
        }
        Load(ConfigXml.RootOfFile(path), path);
    }

    /// <summary>The items of a table's root; an item listed twice or with an offset that is no number fails the load.</summary>
    internal void Load(XElement root, string origin)
    {
        m_Pool.Clear();
        foreach (XElement item in root.Elements("item"))
        {
            if (item.Attribute("name")?.Value is not { } name
                || item.Attribute("value")?.Value is not { } atlas
                || item.Attribute("offsetx")?.Value is not { } offset)
                continue;
            int line = ((IXmlLineInfo)item).LineNumber;
            if (!float.TryParse(offset, NumberStyles.Float, CultureInfo.InvariantCulture, out float x) || !float.IsFinite(x))
                throw new ConfigFileException(string.Format(CultureInfo.InvariantCulture, "{0} line {1}: item \"{2}\" has the offsetx \"{3}\", not a number", origin, line, name, offset));
            if (m_Pool.ContainsKey(name))
                throw new ConfigFileException(string.Format(CultureInfo.InvariantCulture, "{0} line {1}: item \"{2}\" is listed a second time", origin, line, name));
            m_Pool.Add(name, new Item(atlas, x));
        }
    }

    public void FInit() => m_Pool.Clear();

    /// <summary>Shows the portrait's sprite from its atlas; a name the table lacks leaves the widget as it was.</summary>
    public void SetName(IXUISprite? s, string? name) => Show(s, name, move: false);

    /// <summary>As <see cref="SetName"/> for a sprite name that begins with "b_" (the story screens'); a shorter name changes nothing.</summary>
    public void SetName2(IXUISprite? s, string? name)
    {
        if (name == null || name.Length < 2)
            return;
        Show(s, name[2..], move: false);
    }

    /// <summary>As <see cref="SetName"/>, and the widget also moves to the portrait's x position.</summary>
    public void SetName3(IXUISprite? s, string? name) => Show(s, name, move: true);

    private void Show(IXUISprite? s, string? name, bool move)
    {
        if (s == null || name == null || !m_Pool.TryGetValue(name, out Item item))
            return;
        s.SetSprite("b_" + name, item.m_Atlas);
        if (move)
            s.SetLocalX(item.m_OffsetX);
    }
}
