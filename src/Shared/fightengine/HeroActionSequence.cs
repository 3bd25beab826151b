namespace Game;

/// <summary>
/// The one sequence in which both clients number and run the actions of a fight. Actions made
/// here take the expected number; an arriving action is run only when it carries the expected
/// number, or that number plus <see cref="TimeoutStep"/> for a turn that ran out of time.
/// </summary>
public sealed class HeroActionSequence
{
    /// <summary>The offset of the number the server gives a timed-out turn.</summary>
    public const int TimeoutStep = 100;

    /// <summary>Action kinds in the order of their ids.</summary>
    public const int Move = 0;
    public const int UseSkill = 1;
    public const int RunAi = 2;
    public const int NextHero = 3;

    /// <summary>The number the next action must carry; 0 while no fight scene is running.</summary>
    public int Expected { get; private set; }

    /// <summary>A fight scene starts numbering at 1.</summary>
    public void Start() => Expected = 1;

    /// <summary>Leaving the fight scene stops the numbering.</summary>
    public void Stop() => Expected = 0;

    /// <summary>Makes the next own action; the values are copied.</summary>
    public HeroAction Create(int round, int heroId, int actionId, IEnumerable<int>? values = null)
    {
        var action = new HeroAction { Seq = Expected, Round = round, Heroid = heroId, Actionid = actionId };
        if (values != null)
            action.Param.AddRange(values);
        Expected++;
        return action;
    }

    /// <summary>True for the action kinds that can be run (move, skill, computer play, next hero).</summary>
    public static bool IsKnownKind(int actionId) => actionId >= Move && actionId <= NextHero;

    /// <summary>True when an arriving action stands for a turn that ran out of time.</summary>
    public bool IsTimeout(HeroAction action) => action.Seq == Expected + TimeoutStep;

    /// <summary>
    /// Accepts an arriving action when its number and kind fit, and moves the expected number past
    /// it. A refused action leaves the sequence as it was: the caller ends the fight.
    /// </summary>
    public bool TryAccept(HeroAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!IsKnownKind(action.Actionid))
            return false;
        if (action.Seq != Expected && action.Seq != Expected + TimeoutStep)
            return false;
        Expected = action.Seq + 1;
        return true;
    }
}
