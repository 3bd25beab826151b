using GamePlatform;

namespace Game;

/// <summary>
/// The fight clocks and the battle speed. The fight clock follows the server's stamps and runs on
/// the host's unscaled time between them; the turn clock restarts when a line-up step is accepted
/// or a turn ends; both run on while a story dialog or a message box is shown. Speed changes the host's time scale, which none of these clocks reads.
/// </summary>
public partial class FightMgr
{
    /// <summary>Time limits, in seconds.</summary>
    public enum EnumActionTimeout
    {
        FT_FIGHT_JOIN = 10,
        FT_FIGHT_EMBATTLE = 120,
        FT_FIGHT_GAME = 120,
        FT_ARENA_EMBATTLE = 60,
        FT_ARENA_GAME = 30,
        FT_LADDER_EMBATTLE = 60,
        FT_LADDER_GAME = 30,
        FT_NONE_TIMEOUT = 100,
    }

    /// <summary>The clock whose time scale the battle speed sets: the host's.</summary>
    internal Func<FrameClock?> SpeedClock { get; set; } = static () => GamePortal.Instance?.Host?.Clock;

    /// <summary>Local time: the host's unscaled seconds at the start of this frame.</summary>
    private static float Now => UnscaledClock.Now;

    /// <summary>The last server stamp; setting it takes a new stamp, arrived now.</summary>
    public ulong FightTimestamp
    {
        get => m_FightTimestamp;
        set
        {
            ulong old = m_FightTimestamp;
            Loger.Instance.DebugFormat("old {0} new {1} diff {2} round {3}", old, value, unchecked(value - old), GetRoundTime());
            m_FightTimestamp = value;
            m_CliemtTimestamp = Now;
        }
    }

    /// <summary>Local milliseconds since the last stamp arrived; never negative.</summary>
    private ulong LocalSinceStamp()
    {
        float ms = (Now - m_CliemtTimestamp) * 1000f;
        return ms > 0 ? (ulong)ms : 0;
    }

    /// <summary>Milliseconds since the fight began, on the server's time; 0 for a stamp older than the beginning.</summary>
    public ulong GameTime
    {
        get
        {
            ulong now = m_FightTimestamp + LocalSinceStamp();
            return now > m_BeginTime ? now - m_BeginTime : 0;
        }
    }

    /// <summary>Milliseconds since play began; 0 before it, and for a clock that went back past it.</summary>
    public ulong BeginFightTime
    {
        get
        {
            if (m_BeginFightTime == 0)
                return 0;
            ulong now = GameTime;
            return now > m_BeginFightTime ? now - m_BeginFightTime : 0;
        }
    }

    /// <summary>Restarts the turn clock now.</summary>
    public void UpdateRoundTime() => m_RoundTime = GameTime;

    /// <summary>Milliseconds since the turn clock restarted; 0 while the clock stands before the restart.</summary>
    public ulong GetRoundTime()
    {
        ulong now = GameTime;
        return now > m_RoundTime ? now - m_RoundTime : 0;
    }

    /// <summary>The full length of the current turn clock, in seconds.</summary>
    public int GetToTalTime()
    {
        if (m_FightType is EnumFightType.ARENA or EnumFightType.LADDER or EnumFightType.INVITE_FIHGT)
            return m_State == PlayState.EMBATTLE ? (int)EnumActionTimeout.FT_ARENA_EMBATTLE : (int)EnumActionTimeout.FT_ARENA_GAME;
        return (int)EnumActionTimeout.FT_FIGHT_GAME;
    }

    /// <summary>Seconds left on the turn clock, negative once it ran out.</summary>
    public int GetLeftTime()
    {
        if (m_charpter_Fight)
            return (int)EnumActionTimeout.FT_NONE_TIMEOUT;
        ulong used = m_State == PlayState.INIT ? 0 : GetRoundTime() / 1000;
        return (int)(GetToTalTime() - (long)Math.Min(used, int.MaxValue));
    }

    public bool IsOnTime() => GetLeftTime() >= 0;

    /// <summary>The fraction of the turn clock left (below 0 once it ran out); 1 in a chapter fight.</summary>
    public float GetLeftCDTime()
    {
        if (m_charpter_Fight)
            return 1f;
        float total = GetToTalTime();
        return (total - GetRoundTime() / 1000.0f) / total;
    }

    /// <summary>An arena or ladder game can be left only after its first two minutes of play.</summary>
    public bool CanClientExit()
    {
        if ((m_FightType is EnumFightType.ARENA or EnumFightType.LADDER) && m_State == PlayState.GAME)
            return BeginFightTime > 120000;
        return true;
    }

    // ---- speed ----------------------------------------------------------------------------------

    public bool ModifyFightSpeed(float scale)
    {
        FrameClock? clock = SpeedClock();
        if (clock == null)
            return true;
        try
        {
            clock.TimeScale = scale;
        }
        catch (ArgumentOutOfRangeException e)
        {
            Loger.Instance.ErrorFormat("fight speed {0} refused: {1}", scale, e.Message);
            return false;
        }
        return true;
    }

    public void AddFgihtSpeed() => ScaleBy(1.5f);

    public void DecFgihtSpeed() => ScaleBy(0.5f);

    public void PauseFight() => ModifyFightSpeed(0f);

    private void ScaleBy(float factor)
    {
        if (SpeedClock() is { } clock)
            ModifyFightSpeed(clock.TimeScale * factor);
    }
}
