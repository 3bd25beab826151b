namespace Game;

/// <summary>The kinds of a fight's rewards and of the conditions they open; the service itself holds nothing.</summary>
public class BattleResultProcess
{
    private static readonly BattleResultProcess m_Instance = new();
    public static BattleResultProcess Instance => m_Instance;

    public enum RewardType
    {
        REWARD_HERO = 1,
        REWARD_INST = 2,
    }

    public enum OpenConType
    {
        OPENCON_HERO = 1,
        OPENCON_INST = 2,
    }
}
