namespace Game;

// Leaving the result: the fight-end screen's way out of the battle.
public partial class BattleScene
{
    /// <summary>
    /// Leaves the battle scene; after a chapter fight the chapter's next fight follows, otherwise
    /// (or with no chapter left) the main scene is entered.
    /// </summary>
    public void ExitBattle()
    {
        bool chapter = FightMgr.Instance.CharpterFight;
        Leave();
        // The session of the fight just left ends with its scene (a chapter keeps its place).
        FightMgr.Instance.LeaveFight();
        if (chapter && FightMgr.Instance.DoCharpterFight())
            return;
        SceneMgr.Instance.EnterMain(false);
    }
}
