using Game;

namespace Client.Tests.net;

[Collection(NetCollection.Name)]
public class ReturnCodeTests
{
    private static (List<string> Calls, bool Cleared) Answer(uint code, ProtoID answered)
    {
        using var rig = new LinkRig();
        rig.CompleteLogin();
        rig.Calls.Calls.Clear();
        rig.Deliver(rig.FrameOf(ScriptedPeer.Retcode(code, answered), rig.Digest.GetBytes()));
        rig.Step();
        return (rig.Calls.Calls.ToList(), rig.Session.CurrentLink == null);
    }

    // Codes that act whatever they answer: the request's own entry (here 30099) is skipped.
    [Theory]
    [InlineData(13u, "code 13", true)]
    [InlineData(23u, "code 23", true)]
    [InlineData(40u, "code 40", true)]
    [InlineData(15u, "fightreset", false)]
    [InlineData(16u, "fightreset", false)]
    [InlineData(30u, "fightreset", false)]
    [InlineData(52u, "fightreset", false)]
    [InlineData(68u, "fightreset", false)]
    [InlineData(73u, "fightreset", false)]
    [InlineData(19u, "rankrejoin", false)]
    [InlineData(22u, "", false)]
    [InlineData(66u, "", false)]
    [InlineData(29u, "fightreset|fightclosed 1|box msg_fight_close", false)]
    [InlineData(64u, "fightreset|fightclosed 2|box msg_fight_close", false)]
    [InlineData(82u, "fightreset|fightclosed 3|box msg_fight_close", false)]
    [InlineData(81u, "fightreset|fightclosed 4|box msg_fight_close", false)]
    [InlineData(67u, "fightreset|fightclosed 5|box msg_fight_close", false)]
    [InlineData(84u, "fightreset|fightclosed 6|box msg_fight_close", false)]
    [InlineData(83u, "fightreset|fightclosed 7|box msg_fight_close", false)]
    public void Codes_that_act_whatever_they_answer(uint code, string calls, bool cleared)
    {
        var (got, wasCleared) = Answer(code, ProtoID.PROTO_BUY_SLIVER);
        Assert.Equal(calls.Length == 0 ? [] : calls.Split('|'), got);
        Assert.Equal(cleared, wasCleared);
    }

    [Theory]
    [InlineData(0u, ProtoID.PROTO_GET_PLAYER, "box msg_update_client", true)]
    [InlineData(65u, ProtoID.PROTO_GET_PLAYER, "box msg_update_client", true)]
    [InlineData(0u, ProtoID.PROTO_PLAYER_LOGIN, "", false)]
    [InlineData(5u, ProtoID.PROTO_PLAYER_LOGIN, "code 5", true)]
    [InlineData(8u, ProtoID.PROTO_CHANGE_PASSWD, "code 8", false)]
    [InlineData(0u, ProtoID.PROTO_CLIENT_HEART, "", false)]
    [InlineData(0u, ProtoID.PROTO_LOTTERY_RE, "", false)]
    [InlineData(65u, ProtoID.PROTO_MODIFY_EMBATTLE_RE, "embattleresult", false)]
    [InlineData(0u, ProtoID.PROTO_USE_ITEM, "itemaction", false)]
    [InlineData(78u, ProtoID.PROTO_SELL_ITEM, "itemaction", false)]
    [InlineData(0u, ProtoID.PROTO_BUY_SLIVER, "sliver", false)]
    [InlineData(2u, ProtoID.PROTO_BUY_PHY, "physical", false)]
    [InlineData(0u, ProtoID.PROTO_CHANGE_SERVER, "", false)]
    [InlineData(86u, ProtoID.PROTO_FIGHT_PLAYER_JOIN, "", false)]
    public void Other_codes_go_to_the_owner_of_the_answered_request(uint code, ProtoID answered, string calls, bool cleared)
    {
        var (got, wasCleared) = Answer(code, answered);
        Assert.Equal(calls.Length == 0 ? [] : calls.Split('|'), got);
        Assert.Equal(cleared, wasCleared);
    }

    [Fact]
    public void Success_of_a_password_change_during_registration_switches_the_key_and_finishes()
    {
        using var rig = new LinkRig();
        rig.CompleteLogin();
        byte[] before = rig.ClientKey;
        rig.Session.Mode = Session.SessionMode.REGISTER;
        rig.Session.State = Session.LinkState.ROLE;
        rig.Deliver(rig.FrameOf(ScriptedPeer.Retcode(0, ProtoID.PROTO_CHANGE_PASSWD), before));
        rig.Step();
        Assert.Equal(rig.Digest.GetBytes(), rig.ClientKey);
        Assert.Equal((Session.LinkState.OK, Session.SessionMode.CONNECT), (rig.Session.State, rig.Session.Mode));
    }

    [Theory]
    [InlineData(0u, true)]
    [InlineData(22u, false)]
    [InlineData(66u, false)]
    public void Only_a_passing_code_for_the_heartbeat_measures_the_delay(uint code, bool measured)
    {
        using var rig = new LinkRig();
        rig.CompleteLogin();
        GameInfo info = GameInfo.Instance;
        info.OnSendPlayerLogin();
        info.SendPing();
        info.Update(0.25f);
        rig.Deliver(rig.FrameOf(ScriptedPeer.Retcode(code, ProtoID.PROTO_CLIENT_HEART), rig.Digest.GetBytes()));
        rig.Step();
        Assert.Equal(measured ? 125 : 0, info.Delay);
    }

    [Fact]
    public void A_closing_code_closes_the_fight_type_once()
    {
        using var rig = new LinkRig();
        rig.CompleteLogin();
        for (int i = 0; i < 2; i++)
            rig.Deliver(rig.FrameOf(ScriptedPeer.Retcode((uint)Define.GSErrCode.GS_ERR_LADDER_CLOSE, ProtoID.PROTO_FIGHT_PLAYER_JOIN), rig.Digest.GetBytes()));
        rig.Step();
        Assert.False(GameInfo.Instance.IsFightOpen(2));
        Assert.Equal(new[] { 2 }, GameInfo.Instance.FightClose);
    }
}
