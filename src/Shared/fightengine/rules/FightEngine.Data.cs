using System.Text;
using static System.FormattableString;

namespace Game;

public sealed partial class FightEngine
{
    /// <summary>LOAD_BASIC_DATA: loads this engine's own copy of the battle tables from the data
    /// folder named by the command, taking a file from the write folder instead where the start-up
    /// update put a newer copy (so the engine's bin version is the one of the data the client plays
    /// with). The answer carries the versions; a gen version of 0 tells the client that no data
    /// could be loaded (the data held before, if any, stays).</summary>
    internal void LoadBasicData(sbyte txt, COctets rawPath, COctets path, FightAnswer a)
    {
        string folder = Encoding.ASCII.GetString(rawPath.AsSpan());
        string written = Encoding.ASCII.GetString(path.AsSpan());
        if (folder.IndexOf('\0') >= 0 || written.IndexOf('\0') >= 0)
        {
            Log("fight engine: data path holds a NUL byte");
            a.LoadBasicDataRe(RulesConstants.FightVersion, 0, 0);
            return;
        }
        try
        {
            EngineData data = written.Length == 0 || written == folder
                ? EngineDataLoader.Load(folder, txt == 1, _log)
                : EngineDataLoader.Load(folder, written, txt == 1, _log);
            _data = data;
            a.LoadBasicDataRe(RulesConstants.FightVersion, RulesConstants.GenVersion, data.BinVersion);
        }
        catch (Exception e)
        {
            Log(Invariant($"fight engine: basic data not loaded from '{folder}': {e.Message}"));
            a.LoadBasicDataRe(RulesConstants.FightVersion, 0, 0);
        }
    }
}
