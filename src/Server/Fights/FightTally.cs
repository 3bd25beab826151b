using Game;

namespace GameServer;

/// <summary>
/// The fight's figures per hero, counted from the engine's answers as they come: damage dealt and
/// taken, healing, misses and critical hits made, kills (the last hero to hit the fallen one) and
/// deaths. Survival is read from the fight at its end. An answer that cannot be read is counted as
/// far as it goes and reported once.
/// </summary>
internal sealed class FightTally : IFightAnswerReader
{
    // COUNT_DAMAGE_RE shows: 1 normal, 2 critical, 3 missed.
    private const int ShowCritical = 2;
    private const int ShowMiss = 3;

    private readonly Dictionary<int, StHeroFight> _byHero = new();
    private readonly Dictionary<int, int> _lastHitBy = new();
    private readonly COctetsStream _answer = new(RulesConstants.BlockSize);

    // The heroes' states the engine reports after most commands carry nothing the figures count:
    // they are read through one reused state instead of a new one each.
    private readonly ClientState _state = new();

    /// <summary>Answers that could not be read to their end (a fault of ours, never the players').</summary>
    public int Unreadable { get; private set; }

    public string? LastFault { get; private set; }

    /// <summary>The figures of a hero, created empty on first use.</summary>
    public StHeroFight Of(int heroId)
    {
        if (!_byHero.TryGetValue(heroId, out StHeroFight? st))
        {
            st = new StHeroFight();
            _byHero.Add(heroId, st);
        }
        return st;
    }

    public void Read(int commandId, CmdData records, FightBlock answer)
    {
        if (answer.DataLen <= 0)
            return;
        _answer.Clear();
        _answer.Resize(answer.DataLen);
        answer.Data.AsSpan(0, answer.DataLen).CopyTo(_answer.ToArray());
        // The caster of the skill this answer shows: healing it gives is its own.
        int caster = 0;
        try
        {
            while (_answer.Remain() > 0)
            {
                int id = _answer.UncompactSint32();
                if (id == (int)CmdData.CMDID.STATE)
                {
                    SkipStates();
                    continue;
                }
                CMarshal? record = records.GetCmdData(id);
                if (record == null)
                    throw new InvalidDataException($"result {id} unknown");
                record.UnMarshal(_answer);
                switch (record)
                {
                    case CmdUseSkillRe use:
                        caster = use.HeroId;
                        break;
                    case CmdSuperUseSkillRe use:
                        caster = use.HeroId;
                        break;
                    case CmdCountDamageRe hit:
                        Hit(hit);
                        break;
                    case CmdHeroHpChangeRe hp when hp.HpNum > 0:
                        Of(caster != 0 ? caster : hp.HeroId).AddBlood += hp.HpNum;
                        break;
                    case CmdDeathRe death when death.IsDeath:
                        Of(death.HeroId).Dead++;
                        if (_lastHitBy.TryGetValue(death.HeroId, out int killer) && killer != death.HeroId)
                            Of(killer).Kill++;
                        break;
                }
            }
        }
        catch (Exception e) when (e is MarshalException or InvalidDataException)
        {
            Unreadable++;
            LastFault = $"answer to command {commandId}: {e.Message}";
        }
    }

    /// <summary>A state report read past: its version, then (when not 0) its count and each state in turn.</summary>
    private void SkipStates()
    {
        if (_answer.UncompactUint32() == 0)
            return;
        uint n = _answer.UncompactCount("unmarshal_list");
        for (uint i = 0; i < n; i++)
        {
            _state.Clear();
            _state.UnMarshal(_answer);
        }
    }

    private void Hit(CmdCountDamageRe hit)
    {
        StHeroFight by = Of(hit.AttackerId);
        if (hit.DagemeShow == ShowMiss)
        {
            by.Miss++;
            return;
        }
        if (hit.DagemeShow == ShowCritical)
            by.Critical++;
        by.Damage += hit.DropHp;
        Of(hit.HeroId).SubBlood += hit.DropHp;
        if (hit.AttackerId != hit.HeroId)
            _lastHitBy[hit.HeroId] = hit.AttackerId;
    }
}
