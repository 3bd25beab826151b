namespace Game;

/// <summary>The automatic line-up: the step's missing placements and bans drawn at random, then confirmed.</summary>
public partial class DlgMyArrangement
{
    /// <summary>Random: completes and confirms the step once; the button goes either way.</summary>
    public bool OnRandom()
    {
        if (!m_RandomUsed)
            AutoEmbattle();
        HideRandom();
        return true;
    }

    /// <summary>
    /// Keeps what the player chose in the step, places the heroes still missing on free start cells,
    /// marks the bans still missing among free cards and confirms. A step that cannot be completed
    /// ends the fight with code 5 and confirms nothing.
    /// </summary>
    public void AutoEmbattle()
    {
        FightMgr fight = FightMgr.Instance;
        // Only a step of a running line-up: after the fight ended nothing is left to send.
        if (!IsMyTurn() || fight.m_State != FightMgr.PlayState.EMBATTLE)
            return;
        Random random = RandomSource();
        List<AGHero> candidates = m_HeroPool.FindAll(h => h.IsFree);
        if (!m_IsForbid)
        {
            int need = m_SelectMaxNum - m_SelectNum;
            if (need > 0)
            {
                if (candidates.Count < need)
                {
                    Fail("hero num {0} < need {1}", candidates.Count, need);
                    return;
                }
                SceneData? stage = StaticDataMgr.Instance.FindSceneData(fight.DataID);
                if (stage == null)
                {
                    Fail("can't find scene data");
                    return;
                }
                RowList<int> cells = fight.TeamID == 1 ? stage.Team1EmPos : stage.Team2EmPos;
                for (int k = 0; k < need; k++)
                {
                    AGHero hero = Take(candidates, random);
                    if (!SelectXY(cells, out int x, out int z))
                    {
                        Fail("can't find pos data");
                        return;
                    }
                    ClickHero(hero.m_Index);
                    UISelect(x, z);
                }
            }
            m_IsForbid = true;
            ShowButtonOKCancel(false);
        }
        int bans = m_ForbidMaxNum - m_ForbidNum;
        if (bans > 0)
        {
            candidates.RemoveAll(h => !CanBan(h));
            if (candidates.Count < bans)
            {
                Fail("hero num {0} < need {1}", candidates.Count, bans);
                return;
            }
            for (int k = 0; k < bans; k++)
                ClickHero(Take(candidates, random).m_Index);
        }
        Confirm();
        ShowButtonOKCancel(false);
    }

    private static AGHero Take(List<AGHero> candidates, Random random)
    {
        int at = random.Next(candidates.Count);
        AGHero hero = candidates[at];
        candidates.RemoveAt(at);
        return hero;
    }

    private static void Fail(string format, params object?[] args)
    {
        Loger.Instance.ErrorFormat(format, args);
        FightMgr.Instance.ClientEndBattle(FightMgr.Retcode.FIGHT_ERR_PLAYER_CLIENT, 0);
    }

    /// <summary>A free start cell at random among the pairs of em that no pool entry stands on.</summary>
    public bool SelectXY(RowList<int> em, out int x, out int z)
    {
        x = -1;
        z = -1;
        var free = new List<(int X, int Z)>();
        for (int i = 0; i + 1 < em.Count; i += 2)
        {
            if (FindSelectHero(em[i], em[i + 1]) == null)
                free.Add((em[i], em[i + 1]));
        }
        if (free.Count == 0)
            return false;
        (x, z) = free[RandomSource().Next(free.Count)];
        return true;
    }
}
