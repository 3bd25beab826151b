namespace Game;

/// <summary>
/// The local history of finished fights. The whole pool is rewritten after every added fight,
/// so it keeps only the newest <see cref="MaxEntries"/> fights: the oldest go first.
/// </summary>
public partial class FightClientSceneInfoPool
{
    public const int MaxEntries = 100;

    /// <summary>
    /// Adds a finished fight under the fight id of its initial scene. A fight id already present
    /// keeps its first record and gives the failure "{fight id} exist".
    /// </summary>
    public bool AddSceneInfo(FightSceneInfo info, out string? failure)
    {
        ArgumentNullException.ThrowIfNull(info);
        ulong fightId = info.InitScene.SceneId;
        if (m_Pool.ContainsKey(fightId))
        {
            failure = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} exist", fightId);
            return false;
        }
        m_Pool.Add(fightId, info);
        DropOldest();
        failure = null;
        return true;
    }

    /// <summary>The record of a fight, or null.</summary>
    public FightSceneInfo? FindSceneInfo(ulong fightId) =>
        m_Pool.TryGetValue(fightId, out FightSceneInfo? info) ? info : null;

    /// <summary>
    /// Replaces the pool with the fights of a local-file payload. On a malformed payload the
    /// fights read before the fault stay and the fault is reported; the record that failed is
    /// not kept. Records already held elsewhere are not zeroed: the pool only lets go of them.
    /// </summary>
    public bool Load(COctetsStream payload, out string? failure)
    {
        m_Pool.Clear();
        failure = null;
        try
        {
            UnMarshal(payload);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            failure = e.Message;
        }
        DropOldest();
        return failure == null;
    }

    /// <summary>Drops the oldest fights beyond <see cref="MaxEntries"/>.</summary>
    public void DropOldest()
    {
        while (m_Pool.Count > MaxEntries)
            m_Pool.Remove(m_Pool.Keys.First());
    }
}
