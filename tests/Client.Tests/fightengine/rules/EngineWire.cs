/*
 * Builds engine commands as bytes, runs them through the block entry and turns the answers back
 * into records or hex text. The command helpers all go through Encode, which writes a compact id
 * and then the record; an answer uses the same form, with any number of such entries in a row. Run
 * makes the exchange with the engine, and Decode, Single and Hex read what it returns. No state is
 * kept between calls, so the order of commands is up to the caller.
 */
using System.Globalization;
using System.Text;
using Game;

namespace Client.Tests.fightengine.rules;

/// <summary>Commands as bytes for the engine entry, and answers read back into result records.</summary>
internal static class EngineWire
{
    /// <summary>
    /// The id comes first because the reader needs it to know which record follows. Id 36 with a
    /// hero step for 1001 gives 24 01 83 E9. The stream's bytes are copied to an array of their
    /// own.
    /// </summary>
    public static byte[] Encode(int id, CMarshal record)
    {
        var os = new COctetsStream();
        os.CompactSint32(id);
        record.Marshal(os);
        return os.AsSpan().ToArray();
    }

    /// <summary>
    /// Uses one folder for both the packaged and the written data, for tests that have no updated
    /// files.
    /// </summary>
    public static byte[] LoadBasicData(string folder, sbyte txt = 0) => LoadBasicData(folder, folder, txt);

    public static byte[] LoadBasicData(string folder, string writeFolder, sbyte txt = 0) =>
        Encode(EngineCommandId.LoadBasicData, new CmdLoadBasicData(txt, new COctets(folder), new COctets(writeFolder)));

    public static byte[] InitScene(ulong sceneId, int stage, int seed, params HeroStart[] heroes)
    {
        var list = heroes.Select(h => new HeroInitState(h.HeroId, h.DataId, h.Level, h.Team, h.Dir, h.X, h.Z, h.Skills.ToList())).ToList();
        return Encode(EngineCommandId.InitScene, new CmdInitScene(sceneId, stage, seed, list));
    }

    public static byte[] StartBattle() => Encode(EngineCommandId.StartBattle, new CmdStartBattle(0));

    public static byte[] NextHero() => Encode(EngineCommandId.NextHero, new CmdNextHero(0));

    public static byte[] EndClean() => Encode(EngineCommandId.EndClean, new CmdEndClean(0));

    public static byte[] CanMove(int hero) => Encode(EngineCommandId.CanMove, new CmdCanMove(hero));

    /// <summary>
    /// The path is a flat list of x and z in turn: 3, 4, 3, 5 means the cell (3,4) and then (3,5).
    /// </summary>
    public static byte[] Move(params int[] path) => Encode(EngineCommandId.Move, new CmdMove(path.ToList()));

    public static byte[] UseSkill(int skill, int x, int z) => Encode(EngineCommandId.UseSkill, new CmdUseSkill(skill, x, z));

    /// <summary>Runs one command through the block entry and returns the answer bytes.</summary>
    public static byte[] Run(FightEngine engine, byte[] command)
    {
        // New blocks for each call keep bytes of an earlier command or answer out of this one. A
        // command longer than the block makes CopyTo throw before the engine is reached.
        var input = new FightBlock();
        var output = new FightBlock();
        command.CopyTo(input.Data, 0);
        input.DataLen = command.Length;
        // The returned bool is not looked at; a refused command shows as an empty array.
        engine.Command(input, output);
        if (output.DataLen < 0 || output.DataLen > FightBlock.Capacity)
            throw new InvalidOperationException($"the engine answered {output.DataLen} bytes into a block of {FightBlock.Capacity}");
        return output.Data.AsSpan(0, output.DataLen).ToArray();
    }

    /// <summary>
    /// Gives an empty record for UnMarshal to fill, or null for an id that is no result. A new
    /// result id needs an entry here, or Decode will throw on answers that hold it.
    /// </summary>
    private static CMarshal? RecordOf(int id) => id switch
    {
        EngineCommandId.State => new CmdState(),
        EngineCommandId.CanMoveRe => new CmdCanMoveRe(),
        EngineCommandId.UseSkillRe => new CmdUseSkillRe(),
        EngineCommandId.EffectRe => new CmdEffectRe(),
        EngineCommandId.DeathRe => new CmdDeathRe(),
        EngineCommandId.MoveRe => new CmdMoveRe(),
        EngineCommandId.NextHeroRe => new CmdNextHeroRe(),
        EngineCommandId.BattleResultRe => new CmdBattleResultRe(),
        EngineCommandId.BuffHeroChangeRe => new CmdHeroBuffChangeRe(),
        EngineCommandId.BuffMapChangeRe => new CmdMapBuffChangeRe(),
        EngineCommandId.CountDamageRe => new CmdCountDamageRe(),
        EngineCommandId.SortSpeedRe => new CmdSortSpeedRe(),
        EngineCommandId.UseSkillErrRe => new CmdUseSkillErrRe(),
        EngineCommandId.MapChangeRe => new CmdMapChangeRe(),
        EngineCommandId.CallHeroRe => new CmdCallHeroRe(),
        EngineCommandId.CallHeroDisapearRe => new CmdCallHeroDisapearRe(),
        EngineCommandId.CopySkillRe => new CmdCopySkillRe(),
        EngineCommandId.FightEventActionRe => new CmdFightEventActionRe(),
        EngineCommandId.HeroHpChangeRe => new CmdHeroHpChangeRe(),
        EngineCommandId.HeroMpChangeRe => new CmdHeroMpChangeRe(),
        EngineCommandId.HeroVisibleRe => new CmdHeroVisibleRe(),
        EngineCommandId.ShowObj => new CmdShowObj(),
        EngineCommandId.LoadBasicDataRe => new CmdLoadBasicDataRe(),
        EngineCommandId.PlayerDir => new CmdPlayerDir(),
        EngineCommandId.SuperUseSkillRe => new CmdSuperUseSkillRe(),
        EngineCommandId.HeroStep => new CmdHeroStep(),
        EngineCommandId.HeroSkillCd => new CmdHeroSkillCd(),
        _ => null,
    };

    /// <summary>Reads an answer entry by entry; every entry must be a result with a whole record.</summary>
    public static List<(int Id, CMarshal Record)> Decode(byte[] answer)
    {
        var os = new COctetsStream(answer);
        var entries = new List<(int, CMarshal)>();
        // There is no count or length between entries, so each record must read exactly its own
        // bytes; one byte too few or too many and the next id is read from the wrong place.
        while (os.Remain() > 0)
        {
            int id = os.UncompactSint32();
            CMarshal record = RecordOf(id) ?? throw new InvalidOperationException($"answer holds id {id}");
            record.UnMarshal(os);
            entries.Add((id, record));
        }
        return entries;
    }

    /// <summary>
    /// Throws unless the answer holds exactly one entry, and the cast throws if that entry is of
    /// another type.
    /// </summary>
    public static T Single<T>(byte[] answer) where T : CMarshal => (T)Decode(answer).Single().Record;

    public static string Hex(ReadOnlySpan<byte> bytes)
    {
        var sb = new StringBuilder(bytes.Length * 3);
        for (int i = 0; i < bytes.Length; i++)
        {
            if (i > 0)
                sb.Append(' ');
            sb.Append(bytes[i].ToString("X2", CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    /// <summary>
    /// Reverses Hex. The empty text is handled apart, because splitting it gives one empty piece
    /// that byte.Parse would reject.
    /// </summary>
    public static byte[] FromHex(string hex) =>
        hex.Length == 0 ? [] : hex.Split(' ').Select(h => byte.Parse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture)).ToArray();
}
