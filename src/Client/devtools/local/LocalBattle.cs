namespace Game;

/// <summary>A local battle's start: the configured seed ("scene_random") when not 0, else a fresh one from 100 to 999999.</summary>
public static class LocalBattle
{
    public const int SeedLow = 100;
    public const int SeedHigh = 999999;

    public static int Seed()
    {
        int configured = GameConfig.Instance.m_SceneRandom;
        return configured != 0 ? configured : new Random().Next(SeedLow, SeedHigh + 1);
    }

    /// <summary>Enters the battle scene of the stage as team 1 against the local fight engine.</summary>
    public static bool Enter(ulong scene_id, int data_id, BaseScene.EnumSceneType scene_type) =>
        SceneMgr.Instance.EnterBattle(scene_id, 1, data_id, Seed(), scene_type, BaseScene.EnumPlayType.NOR);
}
