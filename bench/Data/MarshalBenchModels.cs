using MessagePack;

namespace Bench;

/// <summary>
/// MessagePack-CSharp classes equivalent to the generated records the marshalling benchmark uses:
/// the same fields in the same order, byte strings as byte arrays.
/// </summary>
public static class MarshalBenchModels
{
    /// <summary>As StHeroFight: eight int32 figures.</summary>
    [MessagePackObject]
    public sealed class HeroFight
    {
        [Key(0)] public int Damage { get; set; }
        [Key(1)] public int SubBlood { get; set; }
        [Key(2)] public int AddBlood { get; set; }
        [Key(3)] public int Miss { get; set; }
        [Key(4)] public int Critical { get; set; }
        [Key(5)] public int Kill { get; set; }
        [Key(6)] public int Dead { get; set; }
        [Key(7)] public int Live { get; set; }
    }

    /// <summary>As StHeroTotalFight: five counters and a nested HeroFight.</summary>
    [MessagePackObject]
    public sealed class HeroTotalFight
    {
        [Key(0)] public int FightNum { get; set; }
        [Key(1)] public int FightWin { get; set; }
        [Key(2)] public int FightLost { get; set; }
        [Key(3)] public int FightWinRound { get; set; }
        [Key(4)] public int FightLostRound { get; set; }
        [Key(5)] public HeroFight Total { get; set; } = new HeroFight();
    }

    /// <summary>As AudioData: an id, a byte string and two numbers.</summary>
    [MessagePackObject]
    public sealed class Audio
    {
        [Key(0)] public int Dataid { get; set; }
        [Key(1)] public byte[] BundlePath { get; set; } = [];
        [Key(2)] public int Delay { get; set; }
        [Key(3)] public int Loop { get; set; }
    }

    /// <summary>As AudioDataMgr: the rows by data id.</summary>
    [MessagePackObject]
    public sealed class AudioTable
    {
        [Key(0)] public Dictionary<int, Audio> DataPool { get; set; } = new Dictionary<int, Audio>();
    }
}
