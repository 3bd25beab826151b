using System.Globalization;
using System.Text;

namespace Game;

/// <summary>
/// The fight engine's start-up load, run by the platform layer right after the bridge has made
/// its blocks: the engine is told where the data lives, and must answer with its versions, whose
/// data generator version has to be the one of the client's static data. Any failure throws, and
/// the client's start-up ends.
/// </summary>
public static class FightBasicData
{
    /// <summary>
    /// Sends LOAD_BASIC_DATA with the platform's data and write folders (ASCII; any other character
    /// becomes '?') and the local-mode flag, reads the reply at once and stores the engine's
    /// versions in <paramref name="fgba"/>; reads the data version of the server and version lists
    /// and hands it to <paramref name="storeDataVer"/>; logs the versions, then checks the data
    /// generator version against the static data's.
    /// </summary>
    public static void Load(Interface platform, MemFgbaVer fgba, Action<int>? storeDataVer, int clientVer)
    {
        ArgumentNullException.ThrowIfNull(platform);
        ArgumentNullException.ThrowIfNull(fgba);

        var rawPath = new COctets(Encoding.ASCII.GetBytes(platform.GetPath("")));
        var path = new COctets(Encoding.ASCII.GetBytes(platform.GetWritePath("")));
        sbyte txt = GameConfig.Instance.m_Local ? (sbyte)1 : (sbyte)0;
        CmdData.Instance.LoadBasicData(txt, rawPath, path);

        if (FightCmd.Instance.GetCmdRe() is not CmdLoadBasicDataRe re)
            throw new InvalidOperationException("fight engine gave no basic data reply");
        fgba.Fight = re.FightVer;
        fgba.Gen = re.GenVer;
        fgba.Bin = re.BinVer;

        int dataVer = ConfigRead.Instance.ReadAsInt("version", "data_ver");
        storeDataVer?.Invoke(dataVer);
        Loger.Instance.DebugFormat("Game Info {0}.{1}.{2} fight {3} gen {4} bin {5} data {6}",
            (int)Version.Client.BIG_VER, (int)Version.Client.SMALL_VER, clientVer, fgba.Fight, fgba.Gen, fgba.Bin, dataVer);

        int version = StaticDataMgr.Instance.Version;
        if (fgba.Gen != version)
        {
            string text = string.Format(CultureInfo.InvariantCulture, "gen ver err {0} != {1}", fgba.Gen, version);
            Loger.Instance.Error(text);
            throw new InvalidOperationException(text);
        }
    }
}
