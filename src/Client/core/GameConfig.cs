/*
 * Holds one shared set of settings that is filled by Init from a file or by LoadText from a
 * string. Both first call Clear, then have ConfigXml parse the text and hand its root element to
 * Load, which walks the top-level elements in file order. "element" entries go to ParseConfig by
 * id, "hero_info" and "player" build hero and scene lists, and other elements are skipped. Init
 * ends by letting TestRun adjust the result. Constructing the object sets defaults only, so Init
 * has to run before the file's values can be read from Instance.
 */
using System.Globalization;
using System.Numerics;
using System.Xml;
using System.Xml.Linq;

namespace Game;

/// <summary>
/// The client's settings from "config/gameconfig.xml": download and log servers, log level,
/// camera and board tuning, the test mode and the developer keys for local fights. Every read
/// starts from the defaults (<see cref="Clear"/>); readers take the fields directly.
/// </summary>
public class GameConfig
{
    public const string FileName = "config/gameconfig.xml";

    /// <summary>
    /// Created when the type is first used, with the defaults from the constructor and no file
    /// access. The constructor is public as well, so separate instances can be filled without
    /// touching this one.
    /// </summary>
    private static readonly GameConfig m_Instance = new();
    public static GameConfig Instance => m_Instance;

    public List<string> m_LanguageConfig = new();
    public List<string> m_SvrConfig = new();
    public string m_Http = "";
    public string m_Https = "";
    public string m_Logsvr = "";
    public int m_LogPort;
    public string m_LogFile = "";
    public Loger.LogLevel m_Loglv;
    public string m_ClientDown = "";
    public Vector3 m_CameraPos;
    public Vector3 m_CameraAngle;
    public float m_CameraDistance;
    public float m_CameraMinDistance;
    public float m_CameraMaxDistance;
    public float m_CameraFov;
    public float m_CameraFar;
    public int m_CameraColor;
    public int m_CameraMinPinchDistance;
    public float m_CameraScaleParam;
    public float m_CameraMoveParam;
    public float m_CameraRotateParam;
    public float m_BattleMoveSpeed;
    public float m_BattleBehitBackSpeed;
    public float m_BattleFlySpeed;
    public float m_BattleBlinkSpeed;
    /// <summary>Board colours as (r, g, b, a) in X, Y, Z, W.</summary>
    public Vector4 m_BattleBoardColorMove;
    public Vector4 m_BattleBoardColorRegion;
    public Vector4 m_BattleBoardColorAttack;
    public float m_BattleBoardSize;
    public float m_BattleHeadInfoOffsetX;
    public float m_BattleHeadInfoOffsetY;
    /// <summary>
    /// This field, m_IP, m_Port, m_GameID, m_LinkID, m_TestMode and m_FastFightHeroID are not
    /// touched by Clear: when a second read lacks their key, the value of the first read stays.
    /// </summary>
    public string? m_Account;
    /// <summary>Never set: a plain password in the file is ignored (see <see cref="ParseConfig"/>).</summary>
    public string? m_Password;
    public string? m_IP;
    public int m_Port;
    public ulong m_GameID;
    public ulong m_LinkID;
    public int m_TestMode;
    /// <summary>
    /// Filled from the children of "hero_info"; the heroes inside "player" go to m_PlayerHero
    /// instead. Both lists keep file order and duplicates.
    /// </summary>
    public List<HeroInitState> m_HeroPool = new();
    public ulong m_PlayerId;
    public List<HeroInfo> m_PlayerHero = new();
    public List<SceneInfo> m_SceneInfo = new();
    public int m_Player_Dufault_SceneId;
    /// <summary>
    /// Clear replaces this list with a new one instead of emptying it, so code that keeps a
    /// reference across a read goes on seeing the old ids.
    /// </summary>
    public List<ulong> m_AddHero = new();
    public bool m_Local;
    public ulong m_FightID;
    public List<int> m_FastFightTeam1 = new();
    public List<int> m_FastFightTeam2 = new();
    public List<int> m_FastFightTeam3 = new();
    public List<int> m_FastFightTeam4 = new();
    public bool m_Team1_AI;
    public bool m_Team2_AI;
    public bool m_Team3_AI;
    public bool m_Team4_AI;
    public int m_SceneRandom;
    public int m_FastType;
    public int m_FastFightNum;
    public int m_FastMem;
    public List<int> m_FastFightHeroID = new();
    public string m_OneScene = "";
    /// <summary>
    /// Settings whose id ParseConfig does not know, kept as unconverted text for Get. Known ids are
    /// not stored here, so Get("logport") does not find the port.
    /// </summary>
    public OrderedMap<string, string> m_Configs = new();

    /// <summary>Where a read of the file came from (null before the first read or when it was missing).</summary>
    internal string? m_LoadedFrom;

    public GameConfig()
    {
        Clear();
    }

    /// <summary>The download base address.</summary>
    public string Http => m_Https;

    /// <summary>The defaults, then one pass over "config/gameconfig.xml" (a missing file keeps the defaults).</summary>
    public void Init() => Init(ResourceManager.GetPath(FileName));

    /// <summary>Reads the file at <paramref name="path"/>; a failure names the file and the failing element.</summary>
    public void Init(string path)
    {
        // The reset comes before the file is opened, so XML that is not well-formed leaves the
        // defaults in place when the exception reaches the caller.
        Clear();
        m_LoadedFrom = null;
        // File.Exists also answers false for a directory or a path that cannot be accessed; those
        // cases keep the defaults without an error, just like a missing file.
        if (File.Exists(path))
        {
            // Set before loading, so the path is known even when Load throws.
            m_LoadedFrom = path;
            Load(ConfigXml.RootOfFile(path), path);
        }
        // Runs last so that its changes win over the file, and also when there was no file. It is
        // not reached when loading throws.
        TestRun.ApplyTo(this);
    }

    /// <summary>Reads the settings from XML text (the same rules as the file).</summary>
    public void LoadText(string xml, string origin = "gameconfig")
    {
        // Unlike Init, this leaves m_LoadedFrom as it was and does not call TestRun.
        Clear();
        Load(ConfigXml.RootOfText(xml, origin), origin);
    }

    /// <summary>
    /// Applies elements one at a time with no rollback: when the fifth fails, the first four stay
    /// applied. Names are compared without their XML namespace.
    /// </summary>
    private void Load(XElement root, string origin)
    {
        // Local to one read, so a file with several "password" entries gives a single warning, and
        // the next read can warn again. The warning leaves out the value.
        bool warnedPassword = false;
        foreach (XElement e in root.Elements())
        {
            try
            {
                switch (e.Name.LocalName)
                {
                    case "element":
                        // An entry lacking either attribute is skipped without a message. An empty
                        // value is not a missing one: it is passed on, and a numeric setting then
                        // throws.
                        if (e.Attribute("id") is { } idAttr && e.Attribute("value") is { } valueAttr)
                        {
                            string id = idAttr.Value;
                            if (id == "password" && !warnedPassword)
                            {
                                warnedPassword = true;
                                EngineConsole.Warning($"{origin}: the setting \"password\" holds a plain password; it is ignored, remove it from the file");
                            }
                            ParseConfig(id, valueAttr.Value);
                        }
                        break;
                    case "hero_info":
                        // Walks Nodes rather than Elements, so that stray text or even an XML
                        // comment is rejected instead of skipped. Indentation does no harm because
                        // ConfigXml's reader drops insignificant white space. The child's element
                        // name is not checked; each child counts as a hero.
                        foreach (XNode child in e.Nodes())
                        {
                            if (child is not XElement he)
                                throw new FormatException($"a {child.NodeType} node inside \"hero_info\"; only elements may stand there");
                            var state = new HeroInitState();
                            ParseHero(state, he);
                            m_HeroPool.Add(state);
                        }
                        break;
                    case "player":
                        ParsePlayer(e);
                        break;
                }
            }
            catch (Exception ex) when (ex is FormatException or OverflowException or ArgumentException)
            {
                // Turns conversion errors into one message with origin and position, keeping the
                // cause as inner exception. The position is that of the top-level element, so a
                // bad number in a "hero" is reported at the line of its "player". Other exception
                // types pass through unchanged.
                throw new ConfigFileException($"{origin}: {Describe(e)}: {ex.Message}", ex);
            }
        }
    }

    private static string Describe(XElement e)
    {
        string where = e.Name.LocalName == "element" && e.Attribute("id") is { } id
            ? $"setting \"{id.Value}\" (value \"{e.Attribute("value")?.Value}\")"
            : $"element \"{e.Name.LocalName}\"";
        return ((IXmlLineInfo)e).HasLineInfo() ? $"line {((IXmlLineInfo)e).LineNumber}: {where}" : where;
    }

    /// <summary>
    /// Several "player" elements add up: heroes and scenes are appended, while the id and the
    /// default scene are taken from the last one that has them. Unknown children and comments are
    /// skipped, unlike in "hero_info".
    /// </summary>
    private void ParsePlayer(XElement e)
    {
        if (e.Attribute("id") is { } id)
            m_PlayerId = uint.Parse(id.Value, NumberStyles.Integer, CultureInfo.InvariantCulture);
        foreach (XElement c in e.Elements())
        {
            switch (c.Name.LocalName)
            {
                case "hero":
                    var hero = new HeroInfo();
                    ParseHero(hero, c);
                    m_PlayerHero.Add(hero);
                    break;
                case "openscene":
                    var info = new SceneInfo();
                    ParseSceneInfo(info, c);
                    m_SceneInfo.Add(info);
                    break;
                case "defaultscene":
                    // The one attribute here that must be present; the FormatException is caught
                    // in Load and reported with the file's position.
                    m_Player_Dufault_SceneId = Int(c.Attribute("id")?.Value
                        ?? throw new FormatException("\"defaultscene\" needs its attribute \"id\""));
                    break;
            }
        }
    }

    /// <summary>The defaults. The test mode, the login keys and the hero-id list keep what an earlier read gave them.</summary>
    public void Clear()
    {
        // Lists are emptied in place, so a reference held elsewhere shows the new content after a
        // read.
        m_LanguageConfig.Clear();
        m_LanguageConfig.AddRange(new[]
        {
            "lan_ui.xml", "lan_sys.xml", "lan_hero.xml", "lan_msg.xml", "lan_skill.xml", "lan_talk.xml",
            "lan_scene.xml", "lan_task.xml", "lan_inst.xml", "lan_item.xml", "lan_skill_desc.xml", "lan_hero_desc.xml",
        });
        m_SvrConfig.Clear();
        // The deployment is the local server on this machine; log datagrams stay on loopback
        // unless the operator names another host.
        m_Http = "http://127.0.0.1:7000/clienthttpdown/";
        m_Https = "https://127.0.0.1/clienthttpdown/";
        m_Logsvr = "127.0.0.1";
        m_LogPort = 33220;
        m_LogFile = "log/log.txt";
        m_Loglv = Loger.LogLevel.ERROR;
        m_ClientDown = "";
        m_CameraPos = new Vector3(1100, 40, 1050);
        m_CameraAngle = new Vector3(45, -45, 0);
        m_CameraDistance = 12;
        m_CameraMinDistance = 5;
        m_CameraMaxDistance = 19;
        m_CameraFov = 60;
        m_CameraFar = 500;
        m_CameraColor = 0;
        m_CameraMinPinchDistance = 10;
        m_CameraScaleParam = 1;
        m_CameraMoveParam = 1;
        m_CameraRotateParam = 1;
        m_BattleMoveSpeed = 10;
        m_BattleBehitBackSpeed = 20;
        m_BattleFlySpeed = 20;
        m_BattleBlinkSpeed = 50;
        // Components run from 0 to 1, so this is green at half opacity.
        m_BattleBoardColorMove = new Vector4(0, 1, 0, 0.5f);
        m_BattleBoardColorRegion = new Vector4(0.88f, 1, 1, 0.5f);
        m_BattleBoardColorAttack = new Vector4(1, 0, 0, 0.5f);
        m_BattleBoardSize = 7.2f;
        m_BattleHeadInfoOffsetX = -40;
        m_BattleHeadInfoOffsetY = 0;
        m_HeroPool.Clear();
        m_PlayerId = 0;
        m_PlayerHero.Clear();
        m_SceneInfo.Clear();
        m_Player_Dufault_SceneId = 0;
        // A new list, because "addhero" appends: without a reset here a second read would add its
        // ids to those of the first.
        m_AddHero = new List<ulong>();
        m_Local = false;
        m_FightID = 0;
        m_FastFightTeam1.Clear();
        m_FastFightTeam2.Clear();
        m_FastFightTeam3.Clear();
        m_FastFightTeam4.Clear();
        m_Team1_AI = false;
        m_Team2_AI = true;
        m_Team3_AI = true;
        m_Team4_AI = true;
        m_SceneRandom = 0;
        m_FastType = 1;
        m_FastFightNum = 1000;
        m_FastMem = 5;
        m_OneScene = "";
        m_Configs.Clear();
    }

    /// <summary>Applies one setting; a value that does not convert throws.</summary>
    public void ParseConfig(string id, string value)
    {
        // Ids match exactly, including case. When an id occurs twice, single values are
        // overwritten by the later one, "language" and "svrconf" replace their whole list, and
        // "addhero" and the "fast_fight" lists grow. Called from outside Load, conversion errors
        // arrive as plain FormatException or OverflowException.
        switch (id)
        {
            case "http": m_Http = value; break;
            case "https": m_Https = value; break;
            case "logsvr": m_Logsvr = value; break;
            case "logfile": m_LogFile = value; break;
            case "client_down": m_ClientDown = value; break;
            case "account": m_Account = value; break;
            // A plain password in a settings file is a leak waiting to happen and nothing reads it.
            case "password": break;
            case "ip": m_IP = value; break;
            case "one_scene": m_OneScene = value; break;

            case "logport": m_LogPort = Int(value); break;
            case "camera_color": m_CameraColor = Int(value); break;
            case "camera_min_pinch_distance": m_CameraMinPinchDistance = Int(value); break;
            case "debug": m_TestMode = Int(value); break;
            case "scene_random": m_SceneRandom = Int(value); break;
            case "fast_type": m_FastType = Int(value); break;
            case "fast_fight_num": m_FastFightNum = Int(value); break;
            case "fast_fight_mem": m_FastMem = Int(value); break;

            // Parsed as uint, so a negative number throws, but a number without a matching log
            // level is accepted by the cast.
            case "loglv": m_Loglv = (Loger.LogLevel)uint.Parse(value, NumberStyles.Integer, CultureInfo.InvariantCulture); break;
            case "port": m_Port = short.Parse(value, NumberStyles.Integer, CultureInfo.InvariantCulture); break;

            case "gameid": m_GameID = ULong(value); break;
            case "linkid": m_LinkID = ULong(value); break;
            case "fightid": m_FightID = ULong(value); break;

            case "camera_distance": m_CameraDistance = Float(value); break;
            case "camera_min_distance": m_CameraMinDistance = Float(value); break;
            case "camera_max_distance": m_CameraMaxDistance = Float(value); break;
            case "camera_fov": m_CameraFov = Float(value); break;
            case "camera_far": m_CameraFar = Float(value); break;
            case "camera_scale_param": m_CameraScaleParam = Float(value); break;
            case "camera_move_param": m_CameraMoveParam = Float(value); break;
            case "camera_rotate_param": m_CameraRotateParam = Float(value); break;
            case "battle_move_speed": m_BattleMoveSpeed = Float(value); break;
            case "battle_board_size": m_BattleBoardSize = Float(value); break;
            case "battle_head_info_offset_x": m_BattleHeadInfoOffsetX = Float(value); break;
            case "battle_head_info_offset_y": m_BattleHeadInfoOffsetY = Float(value); break;

            case "camera_pos": Vector(value, ref m_CameraPos); break;
            case "camera_angle": Vector(value, ref m_CameraAngle); break;
            case "battle_board_color_move": Colour(value, ref m_BattleBoardColorMove); break;
            case "battle_board_color_region": Colour(value, ref m_BattleBoardColorRegion); break;
            case "battle_board_color_attack": Colour(value, ref m_BattleBoardColorAttack); break;

            case "language":
                // Replaces the twelve default names instead of adding to them, so a file that sets
                // this key must list every language file it needs. Parts are not trimmed: "a.xml,
                // b.xml" yields a second name that starts with a space.
                m_LanguageConfig.Clear();
                m_LanguageConfig.AddRange(value.Split(','));
                break;
            case "svrconf":
                m_SvrConfig.Clear();
                m_SvrConfig.AddRange(value.Split(','));
                break;

            case "addhero":
                // Ids are added as they are parsed, so "5,6,x" throws with 5 and 6 already in the
                // list. An empty value throws too, unlike the team lists, which accept it through
                // AppendInts.
                foreach (string part in value.Split(','))
                    m_AddHero.Add(ULong(part));
                break;
            case "fast_fight_team1": AppendInts(m_FastFightTeam1, value); break;
            case "fast_fight_team2": AppendInts(m_FastFightTeam2, value); break;
            case "fast_fight_team3": AppendInts(m_FastFightTeam3, value); break;
            case "fast_fight_team4": AppendInts(m_FastFightTeam4, value); break;
            case "fast_fight_hero_id": AppendInts(m_FastFightHeroID, value); break;

            // Team 1 is always the player's and teams 2 to 4 always the computer's; local mode
            // is always off: the values are not looked at.
            case "team1_AI": m_Team1_AI = false; break;
            case "team2_AI": m_Team2_AI = true; break;
            case "team3_AI": m_Team3_AI = true; break;
            case "team4_AI": m_Team4_AI = true; break;
            case "local": m_Local = false; break;

            // A misspelt id ends up here without any error and the intended setting keeps its
            // default, so look in m_Configs when a setting seems to have no effect.
            default: m_Configs[id] = value; break;
        }
    }

    /// <summary>
    /// Attributes are optional and a missing one leaves the object's value alone. The attribute
    /// "posz" fills Y, since the position has two coordinates, X and Y.
    /// </summary>
    public void ParseHero(HeroInitState state, XElement e)
    {
        if (e.Attribute("dataid") is { } dataid) state.Dataid = Int(dataid.Value);
        if (e.Attribute("level") is { } level) state.Level = Int(level.Value);
        if (e.Attribute("posx") is { } posx) state.X = Int(posx.Value);
        if (e.Attribute("posz") is { } posz) state.Y = Int(posz.Value);
    }

    /// <summary>
    /// Chosen by the type of the first argument: this one reads experience and has no position.
    /// </summary>
    public void ParseHero(HeroInfo hero, XElement e)
    {
        if (e.Attribute("dataid") is { } dataid) hero.Dataid = Int(dataid.Value);
        if (e.Attribute("level") is { } level) hero.Level = Int(level.Value);
        if (e.Attribute("exp") is { } exp) hero.Exp = Int(exp.Value);
    }

    /// <summary>"open" 0 sets the flag, any other number clears it.</summary>
    public void ParseSceneInfo(SceneInfo info, XElement e)
    {
        if (e.Attribute("dataid") is { } dataid) info.Dataid = Int(dataid.Value);
        if (e.Attribute("lv") is { } lv) info.Lv = Int(lv.Value);
        if (e.Attribute("open") is { } open) info.Open = Int(open.Value) == 0;
    }

    /// <summary>The value of a key outside the known list, or the empty text.</summary>
    public string Get(string id) => m_Configs.TryGetValue(id, out string? v) ? v : "";

    /// <summary>
    /// Accepts surrounding spaces and a leading sign, nothing else: "1.5" throws FormatException
    /// and "3000000000" OverflowException. The invariant culture makes a file read the same under
    /// any system language.
    /// </summary>
    private static int Int(string s) => int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>
    /// A negative number such as "-1" throws OverflowException instead of wrapping to a huge id.
    /// </summary>
    private static ulong ULong(string s) => ulong.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>
    /// The point is the decimal sign and commas are dropped as thousands separators, so "1,000"
    /// gives 1000 and "0,5" gives 5, not one half.
    /// </summary>
    private static float Float(string s) => (float)double.Parse(s, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture);

    /// <summary>
    /// With a number of parts other than three the old value stays and nothing is reported; with
    /// three, a part that is no number throws. The vector is assigned only once all parts are
    /// parsed, so it is never half changed. The split comes first, so a thousands separator cannot
    /// be used here.
    /// </summary>
    private static void Vector(string value, ref Vector3 v)
    {
        string[] p = value.Split(',');
        if (p.Length == 3)
            v = new Vector3(Float(p[0]), Float(p[1]), Float(p[2]));
    }

    /// <summary>
    /// Same rules as Vector with four parts: "1,0,0" lacks the alpha and leaves the colour
    /// unchanged.
    /// </summary>
    private static void Colour(string value, ref Vector4 c)
    {
        string[] p = value.Split(',');
        if (p.Length == 4)
            c = new Vector4(Float(p[0]), Float(p[1]), Float(p[2]), Float(p[3]));
    }

    private static void AppendInts(List<int> list, string value)
    {
        // Splitting an empty text gives one empty part, which Int would reject; returning early
        // lets an empty value mean "add nothing". A trailing comma still throws, after the numbers
        // before it were added.
        if (value.Length == 0)
            return;
        foreach (string part in value.Split(','))
            list.Add(Int(part));
    }
}
