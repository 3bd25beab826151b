using Game;

namespace Client.Tests.battle.support;

/// <summary>An engine answer written by hand: result entries as the engine writes them, put into the channel's output to be read.</summary>
internal static class ResultFeed
{
    public static COctetsStream Stream(params (CmdData.CMDID Id, CMarshal Record)[] results)
    {
        var os = new COctetsStream();
        foreach ((CmdData.CMDID id, CMarshal record) in results)
        {
            os.CompactSint32((int)id);
            record.Marshal(os);
        }
        return os;
    }

    public static byte[] Bytes(params (CmdData.CMDID Id, CMarshal Record)[] results) => Stream(results).AsSpan().ToArray();

    /// <summary>Makes the results the channel's unread output.</summary>
    public static void Feed(params (CmdData.CMDID Id, CMarshal Record)[] results) => FightCmd.Instance.SetOutput(Stream(results));

    public static void Feed(byte[] bytes) => FightCmd.Instance.SetOutput(new COctetsStream(bytes));

    /// <summary>A hero's state as the engine reports it.</summary>
    public static ClientState State(int heroid, int team, int x, int z, int hp = 100, int maxhp = 100, int mp = 20, int maxmp = 20,
        int invisible = 0, int visible = 0, int dir = 1)
    {
        var c = new ClientState();
        c.Fight.Heroid = heroid;
        c.Fight.GroupId = team;
        c.Fight.X = x;
        c.Fight.Y = z;
        c.Fight.Hp = hp;
        c.Fight.Mp = mp;
        c.Fight.Dir = dir;
        c.Fight.Invisible = invisible;
        c.Fight.Visible = visible;
        c.Fight.ActionPower = 100;
        c.Property.MaxHp = maxhp;
        c.Property.MaxMp = maxmp;
        c.Property.MaxMove = 3;
        return c;
    }

    public static CmdState States(params ClientState[] states)
    {
        var r = new CmdState();
        r.HeroInfo.AddRange(states);
        return r;
    }
}
