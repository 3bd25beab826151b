namespace Game;

/// <summary>
/// The local history of finished fights, in the order they were added. It grows by every finished
/// fight; no fight is ever taken out of it one by one.
/// </summary>
public partial class FightClientSceneInfoPool
{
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
        return failure == null;
    }
}
