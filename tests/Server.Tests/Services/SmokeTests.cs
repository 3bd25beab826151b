/*
 * Follows one friend request through a real server in both directions: from the asking role to the
 * other, then the confirmation back to the asker as a result.
 */
using Game;
using Server.Tests.Support;

namespace Server.Tests.Services;

public class SmokeTests
{
    [Fact]
    public async Task A_friend_request_reaches_the_other_role_and_its_answer_the_first()
    {
        await using ServiceRig rig = await ServiceRig.StartAsync();
        await rig.AddAsync("alpha001", "bravo001");
        rig["alpha001"].Send(new ProtoModifyFriend { m_Roleid = rig.Id("bravo001"), m_Name = new COctets("x"), m_Action = 0 });
        var got = await ServiceRig.UntilAsync(rig["bravo001"], m => m is ProtoModifyFriend);
        var req = (ProtoModifyFriend)got[^1];
        // The request was sent with the other role's id and the name "x"; what arrives must carry
        // the sender's own id and name instead.
        Assert.Equal((rig.Id("alpha001"), "alpha001"), (req.m_Roleid, req.m_Name.CloneToString()));
        rig["bravo001"].Send(new ProtoModifyFriendConfirm { m_Roleid = rig.Id("alpha001"), m_Action = 0, m_Retcode = 0 });
        Assert.Equal(0u, await ServiceRig.CodeAsync(rig["bravo001"], ProtoID.PROTO_MODIFY_FRIEND_CONFIRM));
        var re = (ProtoModifyFriendRe)(await ServiceRig.UntilAsync(rig["alpha001"], m => m is ProtoModifyFriendRe))[^1];
        Assert.Equal((rig.Id("bravo001"), 0), (re.m_Roleid, re.m_Retcode));
    }
}
