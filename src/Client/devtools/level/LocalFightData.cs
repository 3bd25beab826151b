namespace Game;

/// <summary>
/// The fight engine's tables in local mode: after the editor writes a row the engine loads its
/// tables again, text rows included, so a local battle on the new stage finds it.
/// </summary>
public static class LocalFightData
{
    public static void Reload()
    {
        if (!GameConfig.Instance.m_Local || Interface.Instance is not { } platform)
            return;
        try
        {
            platform.FightLoadBasicData();
        }
        catch (Exception e)
        {
            Loger.Instance.ErrorFormat("fight data reload failed: {0}", e.Message);
        }
    }
}
