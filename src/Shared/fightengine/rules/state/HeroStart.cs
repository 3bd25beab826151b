namespace Game;

/// <summary>One hero's start state as a fight is set up with it (from the start command's list).</summary>
internal readonly struct HeroStart
{
    public HeroStart(int heroId, int dataId, int level, int team, int dir, int x, int z, int[] skills)
    {
        HeroId = heroId;
        DataId = dataId;
        Level = level;
        Team = team;
        Dir = dir;
        X = x;
        Z = z;
        Skills = skills;
    }

    public int HeroId { get; }
    public int DataId { get; }
    public int Level { get; }
    public int Team { get; }
    public int Dir { get; }
    public int X { get; }
    public int Z { get; }
    public int[] Skills { get; }
}
