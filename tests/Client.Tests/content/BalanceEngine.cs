/*
 * Turns command records into the bytes the fight engine reads, and its answer bytes back into
 * typed records. Load must come before any fight, since it hands the engine its data folder; it
 * goes through Run like every other command. Run reuses one stream and two fixed blocks, so an
 * instance serves one command at a time.
 */
using Game;

namespace Client.Tests.content;

/// <summary>One fight engine driven through its block entry, as the battle drives it: a command in,
/// the answer's result entries out.</summary>
internal sealed class BalanceEngine
{
    /// <summary>
    /// Size of both blocks. A command that marshals to more than this makes the copy into the input
    /// block throw.
    /// </summary>
    private const int Block = 10240;
    private readonly FightEngine _engine;
    private readonly byte[] _input = new byte[Block];
    private readonly byte[] _output = new byte[Block];
    private readonly COctetsStream _os = new();

    public BalanceEngine(Action<string>? log = null) => _engine = new FightEngine(log);

    /// <summary>The engine itself, for its self-play.</summary>
    public FightEngine Engine => _engine;

    /// <summary>Loads the engine's basic data from a content folder (it holds "binary/", and the
    /// "txt/" rows read over it when asked).</summary>
    public CmdLoadBasicDataRe Load(string contentFolder, bool textRows = false)
    {
        string folder = contentFolder.EndsWith('/') ? contentFolder : contentFolder + "/";
        var cmd = new CmdLoadBasicData { Txt = (sbyte)(textRows ? 1 : 0), RawPath = new COctets(folder), Path = new COctets(folder) };
        // Results other than 33 are passed over; an answer without it means the load failed and
        // ends in the exception below.
        foreach ((int id, CMarshal r) in Run(1, cmd))
        {
            if (id == 33)
                return (CmdLoadBasicDataRe)r;
        }

        throw new InvalidOperationException("the engine gave no LOAD_BASIC_DATA_RE");
    }

    /// <summary>
    /// Writes the compact id and then the record, and reads the answer as the same pairs back to
    /// back until the stream is empty. An answer of length 0 gives an empty list, which callers
    /// read as a refusal.
    /// </summary>
    public List<(int Id, CMarshal Record)> Run(int id, CMarshal record)
    {
        _os.Clear();
        _os.CompactSint32(id);
        record.Marshal(_os);
        int length = _os.Size();
        _os.AsSpan().CopyTo(_input);
        int answer = _engine.Command(_input, length, _output);
        var list = new List<(int, CMarshal)>();
        // Reads from a copy, cut to the answered length, so bytes left in the block by an earlier,
        // longer answer are not parsed.
        var stream = new COctetsStream(_output.AsSpan(0, answer).ToArray());
        while (stream.Remain() > 0)
        {
            int rid = stream.UncompactSint32();
            // An entry carries no length, so an unknown id can't be skipped: the start of the next
            // entry would be lost.
            CMarshal r = NewResult(rid) ?? throw new InvalidOperationException($"result id {rid} has no record");
            r.UnMarshal(stream);
            list.Add((rid, r));
        }

        return list;
    }

    /// <summary>
    /// Callers cast by id, for example 9 to CmdCanMoveRe, so an id and its type must change
    /// together with them.
    /// </summary>
    private static CMarshal? NewResult(int id) => id switch
    {
        8 => new CmdState(),
        9 => new CmdCanMoveRe(),
        12 => new CmdUseSkillRe(),
        13 => new CmdEffectRe(),
        14 => new CmdDeathRe(),
        15 => new CmdMoveRe(),
        16 => new CmdNextHeroRe(),
        17 => new CmdBattleResultRe(),
        18 => new CmdHeroBuffChangeRe(),
        19 => new CmdMapBuffChangeRe(),
        20 => new CmdCountDamageRe(),
        21 => new CmdSortSpeedRe(),
        22 => new CmdUseSkillErrRe(),
        23 => new CmdMapChangeRe(),
        24 => new CmdCallHeroRe(),
        25 => new CmdCallHeroDisapearRe(),
        26 => new CmdCopySkillRe(),
        28 => new CmdFightEventActionRe(),
        29 => new CmdHeroHpChangeRe(),
        30 => new CmdHeroMpChangeRe(),
        31 => new CmdHeroVisibleRe(),
        32 => new CmdShowObj(),
        33 => new CmdLoadBasicDataRe(),
        34 => new CmdPlayerDir(),
        35 => new CmdSuperUseSkillRe(),
        36 => new CmdHeroStep(),
        37 => new CmdHeroSkillCd(),
        _ => null,
    };
}
