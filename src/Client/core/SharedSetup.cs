using System.Runtime.CompilerServices;

namespace Game;

/// <summary>
/// The client's side of the shared log, word filter and fight commands: they read the client's
/// configuration, data folder, game clock and static data, which the shared library does not know.
/// </summary>
public static class SharedSetup
{
    /// <summary>
    /// Level and sinks from the configuration; called once at start-up. A relative log file is
    /// taken from the process's current folder.
    /// </summary>
    public static void Init(this Loger loger)
    {
        var cfg = GameConfig.Instance;
        loger.Init(cfg.m_Logsvr, cfg.m_LogPort, cfg.m_LogFile, cfg.m_Loglv, Interface.IsPhone());
    }

    /// <summary>Loads the lexicon from the readable data folder's "keywords".</summary>
    public static void Init(this FilterHelper filter) => filter.Init(ResourceManager.GetPath(FilterHelper.FileName));

    // Before any client code runs: every line of a client process carries the game clock from its
    // first line on, and the fight commands go to the client's bridge and read its static data.
#pragma warning disable CA2255 // the log and the commands are the shared library's, the clock and the data the client's
    [ModuleInitializer]
    internal static void Wire()
    {
        Loger.Instance.ServerTime = static () => GameInfo.Instance.SvrTime;
        CmdData.BridgeSend = static (id, record) => FightCmd.Instance.SendCmd(id, record);
        CmdData.DefaultTables = static () => StaticDataMgr.Instance;
    }
#pragma warning restore CA2255
}
