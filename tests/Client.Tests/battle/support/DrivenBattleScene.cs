using Game;

namespace Client.Tests.battle.support;

/// <summary>A battle scene a test drives itself: entered with its six values without loading a level.</summary>
internal sealed class DrivenBattleScene : BattleScene
{
    /// <summary>Story steps this test's dialog keeps until it ends them; null: as the scene carries them out.</summary>
    public List<Work>? HeldStory { get; set; }

    public override bool HandOneFightAction(int actionid, Work work)
    {
        if (HeldStory == null)
            return base.HandOneFightAction(actionid, work);
        HeldStory.Add(work);
        return false;
    }

    /// <summary>How many result groups have been read.</summary>
    public int Reads { get; private set; }

    /// <summary>When set, every read answers this without reading (a reader stuck in front of a result).</summary>
    public int? StuckRead { get; set; }

    public override int HandFightCmd()
    {
        Reads++;
        return StuckRead ?? base.HandFightCmd();
    }

    public void Setup(ulong fight, int team, int data, int seed, EnumSceneType type, EnumPlayType play)
    {
        m_SceneID = fight;
        m_TeamID = team;
        m_DataID = data;
        m_RandomSeed = seed;
        m_SceneType = type;
        m_PlayType = play;
    }
}
