using Game;

namespace Client.Tests.battle.support;

/// <summary>A battle scene a test drives itself: entered with its six values without loading a level.</summary>
internal sealed class DrivenBattleScene : BattleScene
{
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
