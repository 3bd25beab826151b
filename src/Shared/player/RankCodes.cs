namespace Game;

/// <summary>The kinds of ranking list both sides name; the client's ranking service derives from it.</summary>
public abstract class RankCodes
{
    /// <summary>The kinds of ranking list; only the top list and the list around the player are kept.</summary>
    public enum EnumGetRank
    {
        GET_RANK_BEGIN = 0,
        GET_RANK_TOP = 0,
        GET_RANK_TAIL = 1,
        GET_RANK_ME = 2,
        GET_RANK_ROUND = 3,
        GET_RANK_END = 4,
    }
}
