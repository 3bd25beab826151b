using GamePlatform;

namespace Game;

// How a hero takes in the engine's states and shows them: its copy of the state, the HP and MP on its
// head bar and turn-order entry, its show state (normal, semi-transparent, vanished) with the model's
// materials, the effects that follow it, and buff effects. The shown values trail the engine: a
// result stores the new value at once and queues a work; the bars move when the work plays.
public partial class BattleHero
{
    /// <summary>A new engine state for this hero.</summary>
    public void UpdateClientState(ClientState client_state)
    {
        m_State.DeepClone(client_state);
        OnFightStateChange();
    }

    public void OnFightStateChange()
    {
        if (!m_InitFightState)
        {
            m_InitFightState = true;
            OnInitFightState();
        }
        m_GridPos = new BoardPos(m_State.Fight.X, m_State.Fight.Y);
        OnStateInvizibleChange();
        // An active skill the state no longer holds loses its button; others keep theirs.
        for (int i = m_ShowSkillID.Count - 1; i >= 0; i--)
        {
            int skill = m_ShowSkillID[i];
            if (StaticDataMgr.Instance.FindSkillData(skill) is { SkillType: (int)SKILL_TYPE.ACTIVE } && !m_State.SkillId.Contains(skill))
                m_ShowSkillID.RemoveAt(i);
        }
        if (m_BattleScene?.SelectHero == this && DlgMyAction.Instance.IsVisible() && DlgMyAction.Instance.Prepared)
            DlgMyAction.Instance.ShowSkill();
    }

    /// <summary>
    /// The first state fills the shown values and the bars once. The invisible flag starts as the
    /// state's own, so the first state queues no visibility work; the show state follows it when the
    /// visibility is next applied (after loading, at each turn).
    /// </summary>
    public void OnInitFightState()
    {
        m_HP = Math.Max(0, m_State.Fight.Hp);
        m_MaxHP = m_State.Property.MaxHp;
        m_MP = m_State.Fight.Mp;
        m_MaxMP = m_State.Property.MaxMp;
        m_Vizible = IsFightVizible();
        m_Invizible = IsFightInVizible();
        m_MyHead?.SetHeroType();
        m_OpHead?.SetHeroType();
        ChangeHP(m_HP, m_MaxHP);
        ChangeMP(m_MP, m_MaxMP);
    }

    /// <summary>The engine's HP result: the shown HP takes it at once; the bars follow in queue order.</summary>
    public void OnHPChange(int hp)
    {
        if (hp == m_HP || m_WorkManager == null)
            return;
        m_WorkManager.HMChange(m_HP, m_MaxHP, m_MP, m_MaxMP, hp, m_MaxHP, m_MP, m_MaxMP, false);
        HP = hp;
    }

    public void OnMPChange(int mp)
    {
        if (mp == m_MP || m_WorkManager == null)
            return;
        m_WorkManager.HMChange(m_HP, m_MaxHP, m_MP, m_MaxMP, m_HP, m_MaxHP, mp, m_MaxMP, false);
        m_MP = mp;
    }

    /// <summary>A hit shown: the bars slide from the old HP to the new one beside whatever runs (the shown HP took it already).</summary>
    public void OnHPChange(int old_hp, int new_hp)
    {
        if (old_hp == new_hp || m_WorkManager == null)
            return;
        m_WorkManager.HMChange(old_hp, m_MaxHP, m_MP, m_MaxMP, new_hp, m_MaxHP, m_MP, m_MaxMP, true);
    }

    public void OnMPChange(int mp, int maxmp)
    {
        if ((mp == m_MP && maxmp == m_MaxMP) || m_WorkManager == null)
            return;
        m_WorkManager.HMChange(m_HP, m_MaxHP, m_MP, m_MaxMP, m_HP, m_MaxHP, mp, maxmp, true);
        m_MP = mp;
        m_MaxMP = maxmp;
    }

    /// <summary>The head bars and the turn-order entry show hp of maxhp; a maximum of 0 leaves them.</summary>
    public void ChangeHP(int hp, int maxhp)
    {
        if (maxhp == 0)
            return;
        HeadUpdateHP(hp, maxhp);
        m_SortItem?.UpdateHP(hp, maxhp);
    }

    public void ChangeMP(int mp, int maxmp)
    {
        if (maxmp == 0)
            return;
        HeadUpdateMP(mp, maxmp);
        m_SortItem?.UpdateMP(mp, maxmp);
    }

    // ---- visibility ---------------------------------------------------------------------------

    public bool IsFightInVizible() => m_State.Fight.Invisible > 0;

    public bool IsFightVizible() => m_State.Fight.Visible > 0;

    public bool IsInVizible() => m_Invizible && !m_Vizible;

    /// <summary>The state's visibility differs from the flags: they take it, and the look changes in queue order.</summary>
    public void OnStateInvizibleChange() => OnStateInvizibleChange(IsFightInVizible(), IsFightVizible());

    public void OnStateInvizibleChange(bool invizible, bool vizible)
    {
        if (m_Invizible == invizible && m_Vizible == vizible)
            return;
        m_Invizible = invizible;
        m_Vizible = vizible;
        m_WorkManager?.InvizibleChange();
    }

    /// <summary>Applies the flags: own side sees an invisible hero semi-transparent; the other side sees it vanish unless revealed.</summary>
    public void OnInvizibleChange()
    {
        bool own = m_BattleScene != null && GroupID == m_BattleScene.TeamID;
        if (!m_Invizible)
            ChangeNor();
        else if (own || m_Vizible)
            ChangeInvizible();
        else
            ChangeDisappear();
    }

    public void ChangeInvizible()
    {
        if (m_ShowState == ShowState.INVIZIBLE || m_Released)
            return;
        m_ShowState = ShowState.INVIZIBLE;
        SwapMaterials(MaterialMgr.MaterialType.Invisibility);
        HeadActive(true);
        ActiveFllowBindGO(true);
        MarkAgainIfActing();
    }

    public void ChangeNor()
    {
        if (m_ShowState == ShowState.NOR || m_Released)
            return;
        m_ShowState = ShowState.NOR;
        for (int i = 0; i < m_Renderer.Count && i < m_InitMaterial.Count; i++)
            m_Renderer[i].Materials = new List<Material>(m_InitMaterial[i]);
        HeadActive(true);
        ActiveFllowBindGO(true);
        MarkAgainIfActing();
    }

    public void ChangeDisappear()
    {
        if (m_ShowState == ShowState.DISAPPEAR)
            return;
        m_ShowState = ShowState.DISAPPEAR;
        SwapMaterials(MaterialMgr.MaterialType.DISAPPEAR);
        HeadActive(false);
        ActiveFllowBindGO(false);
        ClearSelectOP();
    }

    public void ChangeSHowState(ShowState s)
    {
        switch (s)
        {
            case ShowState.NOR: ChangeNor(); break;
            case ShowState.INVIZIBLE: ChangeInvizible(); break;
            case ShowState.DISAPPEAR: ChangeDisappear(); break;
        }
    }

    // Every renderer gets a new array as long as its current one, each entry the one special
    // material; a part drawn by its colour alone (an empty array: every part of the generated
    // models) gets one entry, or the look would not change at all and an enemy gone invisible would
    // stay in plain sight. Without the material nothing is swapped.
    private void SwapMaterials(MaterialMgr.MaterialType type)
    {
        if (MaterialMgr.Instance.GetMaterial(type) is not { } special)
            return;
        foreach (ShapeRenderer r in m_Renderer)
        {
            int n = Math.Max(1, r.Materials.Count);
            var list = new List<Material>(n);
            for (int i = 0; i < n; i++)
                list.Add(special);
            r.Materials = list;
        }
    }

    // The acting enemy's mark comes back when it shows again.
    private void MarkAgainIfActing()
    {
        if (m_BattleScene?.SelectHero == this && !IsMyHero())
            ShowSelectOP();
    }

    // ---- follow effects -----------------------------------------------------------------------

    /// <summary>Lists an instance once; a vanished hero hides it at once.</summary>
    public void InsertFllowEffect(EffectInstance effect)
    {
        if (!m_FllowEffect.Contains(effect))
            m_FllowEffect.Add(effect);
        if (m_ShowState == ShowState.DISAPPEAR)
            effect.SetVisible(false);
    }

    public void RemoveFllowEffect(EffectInstance effect) => m_FllowEffect.Remove(effect);

    /// <summary>Shows or hides every follow effect (walking a copy: an effect may leave the list meanwhile).</summary>
    public void ActiveFllowBindGO(bool val)
    {
        if (m_FllowEffect.Count == 0)
            return;
        foreach (EffectInstance effect in m_FllowEffect.ToArray())
            effect.SetVisible(val);
    }

    // ---- buffs ----------------------------------------------------------------------------------

    /// <summary>A buff change: shown at once with a model, else kept and shown when the model is there.</summary>
    public void HeroChangeClientEffect(BattleHero? attacker, int state, int skillid, int buffid)
    {
        if (m_Object != null)
        {
            EffectManager.Instance.ChangeHeroClientEffect(attacker, this, state, skillid, buffid);
            return;
        }
        m_ChangeBuff.Add(new TempChangeBuff { m_Attacker = attacker, m_State = state, m_Skillid = skillid, m_Buffid = buffid });
    }

    public void MapChangeClientEffect(int x, int z, int state, int skillseq, int skillid, int buffid) =>
        m_WorkManager?.MapChangeBuff(x, z, state, skillseq, skillid, buffid);

    public void ChangeBuff(int x, int z, int state, int skillseq, int skillid, int buff_id) { }

    // ---- head bar and turn-order entry ------------------------------------------------------------

    /// <summary>After the model has loaded (teams 1 to 4): the head bar, then the turn-order entry.</summary>
    public void ShowUIInfo()
    {
        HeadCreate();
        m_SortItem ??= new DlgMySortItem();
        m_SortItem.SetArg(this);
        m_SortItem.SetVisible(true);
        // A summoned hero's model comes after its first state: its new bars start from the shown values.
        if (m_InitFightState)
        {
            m_MyHead?.SetHeroType();
            m_OpHead?.SetHeroType();
            ChangeHP(m_HP, m_MaxHP);
            ChangeMP(m_MP, m_MaxMP);
        }
    }

    public void HeadCreate()
    {
        if (IsSameGroup())
        {
            m_MyHead ??= new DlgMyHead();
            m_MyHead.SetArg(this);
            m_MyHead.SetVisible(true);
        }
        else
        {
            m_OpHead ??= new DlgOpHead();
            m_OpHead.SetArg(this);
            m_OpHead.SetVisible(true);
        }
    }

    public void HeadRelease()
    {
        m_MyHead?.SetVisible(false);
        m_MyHead = null;
        m_OpHead?.SetVisible(false);
        m_OpHead = null;
    }

    public void HeadVisible(bool val)
    {
        m_MyHead?.SetVisible(val);
        m_OpHead?.SetVisible(val);
    }

    public void HeadActive(bool val)
    {
        m_MyHead?.SetActive(val);
        m_OpHead?.SetActive(val);
    }

    public void HeadUpdatePos(System.Numerics.Vector3 pos)
    {
        m_MyHead?.UpdatePos(pos);
        m_OpHead?.UpdatePos(pos);
    }

    public void UpdateHeadInfoPos()
    {
        if (m_MyHead != null || m_OpHead != null)
            HeadUpdatePos(HeadPos);
    }

    public void HeadUpdateHP(int hp, int maxhp)
    {
        m_MyHead?.UpdateHP(hp, maxhp);
        m_OpHead?.UpdateHP(hp, maxhp);
    }

    public void HeadUpdateMP(int mp, int maxmp)
    {
        m_MyHead?.UpdateMP(mp, maxmp);
        m_OpHead?.UpdateMP(mp, maxmp);
    }
}
