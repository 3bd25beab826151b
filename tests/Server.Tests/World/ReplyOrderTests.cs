using Game;
using GameServer;
using Server.Tests.Support;

namespace Server.Tests.World;

/// <summary>
/// A batch that answers many peers hands their replies to the thread pool and goes on; each
/// connection still gets its frames in the batches' order, the next batch's replies after them.
/// </summary>
public class ReplyOrderTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    // More peers than a batch writes to itself.
    private const int Peers = 40;

    // A portrait of the test content that new roles do not have.
    private const int Portrait = 202;

    [Fact]
    public async Task Replies_handed_off_by_a_big_batch_come_before_those_of_the_next_batch()
    {
        await using TestServer server = await TestServer.StartAsync();
        var clients = new LoadClient[Peers];
        try
        {
            await Task.WhenAll(Enumerable.Range(0, Peers).Select(async i =>
            {
                clients[i] = server.NewClient();
                await clients[i].RegisterAsync($"order{i:D3}", TestServer.Digest("pw")).WaitAsync(Limit);
            }));

            TestServer.LoopHold hold = await server.HoldLoopAsync();
            for (int i = 0; i < Peers; i++)
                clients[i].Send(new ProtoResetShead { m_Shead = Portrait });
            await hold.ReleaseAsync(waitingEvents: Peers);
            // Sent while the big batch's replies may still be on their way: answered after them.
            foreach (LoadClient c in clients)
                c.Send(new ProtoClientHeart());
            await Task.WhenAll(clients.Select(c => c.WaitForAsync<ProtoCommonRetcode>(r => r.m_RetProtoId == (uint)ProtoID.PROTO_CLIENT_HEART).WaitAsync(Limit)));

            for (int i = 0; i < Peers; i++)
            {
                // What came after the registration: the change of portrait, then the heartbeat's reply.
                List<CProtocol> after = clients[i].Messages.SkipWhile(m => m is not ProtoResourceChangeNotify).ToList();
                Assert.True(after.Count >= 2, $"client {i} got {string.Join(",", clients[i].Received)}");
                Assert.Equal(new[] { 24, Portrait }, ((ProtoResourceChangeNotify)after[0]).m_Param);
                var beat = Assert.IsType<ProtoCommonRetcode>(after[^1]);
                Assert.Equal((uint)ProtoID.PROTO_CLIENT_HEART, beat.m_RetProtoId);
                Assert.Equal(Portrait, StoreFile.Shead(server.DataFolder, clients[i].RoleId));
            }
        }
        finally
        {
            foreach (LoadClient? c in clients)
                if (c != null)
                    await c.DisposeAsync();
        }
    }
}
