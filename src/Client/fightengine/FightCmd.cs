namespace Game;

/// <summary>
/// The one channel of commands to the fight engine: the input stream of the command being sent
/// and the output stream of the engine's answer, which stays here, read from the front, until it
/// is read or the next command empties it. This part sends commands and reads a direct reply; the
/// battle reads and dispatches the result groups.
/// </summary>
public partial class FightCmd
{
    private static readonly FightCmd m_Instance = new();

    public static FightCmd Instance => m_Instance;

    private readonly COctetsStream m_Input = new COctetsStream(FightInterface.MAX_DATA_SIZE).Clear();
    private COctetsStream m_Output = new COctetsStream(FightInterface.MAX_DATA_SIZE).Clear();

    /// <summary>The stream the last command was written into.</summary>
    internal COctetsStream Input => m_Input;

    /// <summary>The engine's answer to the last command, read position at the first unread entry.</summary>
    internal COctetsStream Output => m_Output;

    /// <summary>Replaces the output stream object.</summary>
    public void SetOutput(COctetsStream mem)
    {
        ArgumentNullException.ThrowIfNull(mem);
        m_Output = mem;
    }

    /// <summary>
    /// Sends one command: empties both streams (unread results of the previous command are gone),
    /// writes the id as a compact signed integer and the record, and runs it through the bridge.
    /// The answer waits in the output stream at read position 0. Failures of the bridge pass through.
    /// </summary>
    public void SendCmd(int cmdid, CMarshal data)
    {
        ArgumentNullException.ThrowIfNull(data);
        m_Input.Clear();
        m_Output.Clear();
        m_Input.CompactSint32(cmdid);
        data.Marshal(m_Input);
        FightInterface.RunFightCommand(m_Input, m_Output);
    }

    /// <summary>
    /// Reads the first unread result entry into the command table's record of its id and returns
    /// that record without dispatching it; null when nothing is left. The entries after it stay
    /// unread. An unknown id or a record that cannot be read is logged, empties the output and
    /// gives null. The caller checks the record's type itself.
    /// </summary>
    public CMarshal? GetCmdRe()
    {
        if (m_Output.Remain() <= 0)
            return null;
        try
        {
            int cmdid = m_Output.UncompactSint32();
            CMarshal? data = CmdData.Instance.GetCmdData(cmdid);
            if (data == null)
            {
                Loger.Instance.ErrorFormat("{0} unknow cmd", cmdid);
                m_Output.Clear();
                return null;
            }
            data.UnMarshal(m_Output);
            return data;
        }
        catch (Exception e)
        {
            Loger.Instance.Error("hand show cmd err " + e.Message);
            m_Output.Clear();
            return null;
        }
    }
}
