namespace Game;

/// <summary>The whole state of one fight: its units, board, random numbers and turn counters. Nothing outside this object (and the shared, read-only basic data) affects what the
/// rules do next, so copying it copies the fight.</summary>
internal sealed class FightSession
{
    public const int NoUnit = -1;

    public FightSession(EngineData data, StageTemplate stage)
    {
        Data = data;
        Stage = stage;
        Board.Reset(stage);
    }

    public EngineData Data { get; }
    public StageTemplate Stage { get; }

    public ulong SceneId;
    public int StageId;
    public int Seed;

    /// <summary>The units in the order they joined the fight; a unit keeps its index for the whole
    /// fight (the board, the turn order and the rules refer to units by it).</summary>
    public FightUnit[] Units = [];
    public int UnitCount;

    /// <summary>Unit indexes in hero-id order: every walk over the units whose order can be seen
    /// (state reports, targets, ties) goes through it.</summary>
    public int[] ById = [];

    public readonly FightBoard Board = new();
    public readonly FightRandom Random = new();

    public FightPhase Phase;

    /// <summary>The round, counted from 0.</summary>
    public int Round;

    /// <summary>Turns begun so far in the fight (the first turn is 1).</summary>
    public int HeroRound;

    /// <summary>This round's turn order as unit indexes.</summary>
    public int[] Order = [];
    public int OrderCount;

    /// <summary>Position in <see cref="Order"/> of the hero whose turn it is; −1 before the first.</summary>
    public int OrderPos = -1;

    /// <summary>Unit index of the hero whose turn it is, or <see cref="NoUnit"/>.</summary>
    public int Current = NoUnit;

    public int Winner;
    public int Stars;

    /// <summary>Heroes per side when the fight began.</summary>
    public readonly int[] SideStart = new int[Sides.Count];

    /// <summary>The lowest team number of each side at the start (0 for an empty side).</summary>
    public readonly int[] SideTeam = new int[Sides.Count];

    /// <summary>Working space of the rules; not part of the fight's state.</summary>
    public readonly RulesScratch Scratch = new();

    /// <summary>The start states the fight was built from (never changed; copies share it).</summary>
    public HeroStart[] Starts = [];

    /// <summary>Effects lying on board cells; the first <see cref="MapBuffCount"/> are in use.</summary>
    public MapBuff[] MapBuffs = [];
    public int MapBuffCount;

    /// <summary>Skill uses so far (numbers the board effects each use lays).</summary>
    public int SkillSeq;

    /// <summary>Summons so far, and heroes brought in by fight events so far (their ids count up).</summary>
    public int SummonSerial;
    public int EventHeroSerial;

    /// <summary>The fight events that can fire now, in the order they became live.</summary>
    public int[] LiveEvents = [];
    public int LiveEventCount;

    /// <summary>How often each event has fired and each event action has run.</summary>
    public readonly IdCounts EventFired = new();
    public readonly IdCounts ActionRuns = new();

    /// <summary>A fight event ended the fight: the winning team, and whether the verdict is to be
    /// reported (the battle learns of a win it shows itself from the event).</summary>
    public bool ForcedEnd;
    public int ForcedWinner;
    public bool ForcedReport;

    /// <summary>How deep fight events are nested in the command running now (not fight state).</summary>
    public int EventDepth;

    public FightUnit? CurrentUnit => Current == NoUnit ? null : Units[Current];

    public int FindUnit(int heroId)
    {
        int lo = 0, hi = UnitCount - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int id = Units[ById[mid]].HeroId;
            if (id == heroId)
                return ById[mid];
            if (id < heroId)
                lo = mid + 1;
            else
                hi = mid - 1;
        }
        return NoUnit;
    }

    /// <summary>Adds a unit (its hero id not yet in the fight) and returns its index.</summary>
    public int AddUnit(FightUnit u)
    {
        if (UnitCount == Units.Length)
        {
            Array.Resize(ref Units, IntMath.Max(4, Units.Length * 2));
            Array.Resize(ref ById, Units.Length);
        }
        int index = UnitCount;
        Units[index] = u;
        int k = UnitCount;
        while (k > 0 && Units[ById[k - 1]].HeroId > u.HeroId)
        {
            ById[k] = ById[k - 1];
            k--;
        }
        ById[k] = index;
        UnitCount++;
        return index;
    }

    /// <summary>Living heroes of a side; summoned heroes do not count (a side whose own heroes
    /// have all fallen has lost).</summary>
    public int LivingOnSide(int side)
    {
        int n = 0;
        for (int i = 0; i < UnitCount; i++)
            if (!Units[i].Dead && !Units[i].IsCallMonster && Sides.Of(Units[i].Team) == side)
                n++;
        return n;
    }

    /// <summary>Whether a hero id is held by any unit of the fight, living or not.</summary>
    public bool HasHeroId(int heroId) => FindUnit(heroId) != NoUnit;

    public MapBuff? NewMapBuff()
    {
        if (MapBuffCount >= RulesConstants.MaxMapBuffs)
            return null;
        if (MapBuffs.Length == MapBuffCount)
            Array.Resize(ref MapBuffs, IntMath.Max(8, MapBuffs.Length * 2));
        MapBuff b = MapBuffs[MapBuffCount] ??= new MapBuff();
        MapBuffCount++;
        return b;
    }

    public void DropMapBuff(int index)
    {
        MapBuff gone = MapBuffs[index];
        for (int i = index; i < MapBuffCount - 1; i++)
            MapBuffs[i] = MapBuffs[i + 1];
        MapBuffs[MapBuffCount - 1] = gone;
        MapBuffCount--;
    }

    public bool IsLive(int eventId)
    {
        for (int i = 0; i < LiveEventCount; i++)
            if (LiveEvents[i] == eventId)
                return true;
        return false;
    }

    public void AddLiveEvent(int eventId)
    {
        if (IsLive(eventId))
            return;
        if (LiveEvents.Length == LiveEventCount)
            Array.Resize(ref LiveEvents, IntMath.Max(8, LiveEvents.Length * 2));
        LiveEvents[LiveEventCount++] = eventId;
    }

    public void RemoveLiveEvent(int eventId)
    {
        for (int i = 0; i < LiveEventCount; i++)
        {
            if (LiveEvents[i] != eventId)
                continue;
            for (int j = i; j < LiveEventCount - 1; j++)
                LiveEvents[j] = LiveEvents[j + 1];
            LiveEventCount--;
            return;
        }
    }

    public void MarkAllDirty()
    {
        for (int i = 0; i < UnitCount; i++)
            Units[i].Dirty = true;
    }

    public void CopyFrom(FightSession o)
    {
        SceneId = o.SceneId;
        StageId = o.StageId;
        Seed = o.Seed;
        if (Units.Length < o.UnitCount)
        {
            Array.Resize(ref Units, o.Units.Length);
            Array.Resize(ref ById, o.Units.Length);
        }
        for (int i = 0; i < o.UnitCount; i++)
            (Units[i] ??= new FightUnit()).CopyFrom(o.Units[i]);
        Array.Copy(o.ById, ById, o.UnitCount);
        UnitCount = o.UnitCount;
        Board.CopyFrom(o.Board);
        Random.CopyFrom(o.Random);
        Phase = o.Phase;
        Round = o.Round;
        HeroRound = o.HeroRound;
        CopyCounted(ref Order, o.Order, o.OrderCount);
        OrderCount = o.OrderCount;
        OrderPos = o.OrderPos;
        Current = o.Current;
        Winner = o.Winner;
        Stars = o.Stars;
        Array.Copy(o.SideStart, SideStart, Sides.Count);
        Array.Copy(o.SideTeam, SideTeam, Sides.Count);
        Starts = o.Starts;
        if (MapBuffs.Length < o.MapBuffCount)
            Array.Resize(ref MapBuffs, o.MapBuffs.Length);
        for (int i = 0; i < o.MapBuffCount; i++)
            (MapBuffs[i] ??= new MapBuff()).CopyFrom(o.MapBuffs[i]);
        MapBuffCount = o.MapBuffCount;
        SkillSeq = o.SkillSeq;
        SummonSerial = o.SummonSerial;
        EventHeroSerial = o.EventHeroSerial;
        CopyCounted(ref LiveEvents, o.LiveEvents, o.LiveEventCount);
        LiveEventCount = o.LiveEventCount;
        EventFired.CopyFrom(o.EventFired);
        ActionRuns.CopyFrom(o.ActionRuns);
        ForcedEnd = o.ForcedEnd;
        ForcedWinner = o.ForcedWinner;
        ForcedReport = o.ForcedReport;
        EventDepth = 0;
    }

    // The first count values of a list, into an array that grows to the source's size only when too small.
    private static void CopyCounted(ref int[] to, int[] from, int count)
    {
        if (to.Length < count)
            to = new int[from.Length];
        Array.Copy(from, to, count);
    }

    /// <summary>A hash of every hero's state, the random generator and the turn counters.</summary>
    public ulong Hash()
    {
        var h = new StateHasher();
        h.Add((long)SceneId);
        h.Add(StageId);
        h.Add(Seed);
        h.Add((int)Phase);
        h.Add(Round);
        h.Add(HeroRound);
        h.Add(OrderCount);
        for (int i = 0; i < OrderCount; i++)
            h.Add(Order[i]);
        h.Add(OrderPos);
        h.Add(Current);
        h.Add(Winner);
        h.Add(Stars);
        h.Add(UnitCount);
        for (int i = 0; i < UnitCount; i++)
        {
            h.Add(ById[i]);
            Units[i].AddTo(ref h);
        }
        Board.AddTo(ref h);
        Random.AddTo(ref h);
        h.Add(MapBuffCount);
        for (int i = 0; i < MapBuffCount; i++)
            MapBuffs[i].AddTo(ref h);
        h.Add(SkillSeq);
        h.Add(SummonSerial);
        h.Add(EventHeroSerial);
        h.Add(LiveEventCount);
        for (int i = 0; i < LiveEventCount; i++)
            h.Add(LiveEvents[i]);
        EventFired.AddTo(ref h);
        ActionRuns.AddTo(ref h);
        h.Add(ForcedEnd);
        h.Add(ForcedWinner);
        h.Add(ForcedReport);
        return h.Value;
    }
}
