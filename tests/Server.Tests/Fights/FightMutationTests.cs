/*
 * Sends 60 damaged message bodies, one a round, from one player of a running arena fight and
 * checks that the server, the fight and the opponent carry on. Plain marshals a sample, the loop
 * damages the bytes, and Frame enciphers them under the player's current key, so the damage lies
 * inside a well-enciphered body and reaches the decoders. A round ends either with an answered
 * heartbeat or with a lost connection, after which the player logs in again under a new client.
 */
using Game;
using GameServer;
using Server.Tests.Support;

namespace Server.Tests.Fights;

/// <summary>
/// Damaged line-up, action and line-up-storing bodies from a player in a running fight: each is
/// refused with its reason (or, when it does not decode, ends that player's connection, as any bad
/// frame does), the decoders never fault, and the fight and the other player go on.
/// </summary>
public class FightMutationTests
{
    /// <summary>A plain body enciphered under the key behind its message's own header.</summary>
    private static byte[] Frame(byte[] plain, CProtocol msg, byte[] key)
    {
        const int Head = CFixedHeader.FIXED_SIZE;
        byte[] frame = new byte[Head + plain.Length + 24];
        // Goes in as the room behind the header and comes back as the enciphered length, which
        // both the header and the final slice then use.
        int len = frame.Length - Head;
        Assert.True(new Crypt().SymmetryEncrypt(plain, 0, plain.Length, key, frame, Head, ref len));
        var header = new CFixedHeader();
        msg.SetFixedHeader(header);
        // Set after SetFixedHeader, so the header states the length of the enciphered body and not
        // that of the plain one.
        header._body_len = (ushort)len;
        header.Write(frame, 0);
        return frame[..(Head + len)];
    }

    private static byte[] Plain(CProtocol msg, ulong src)
    {
        msg.InitHeader(src, 2);
        var os = new COctetsStream();
        msg.Marshal(os);
        return os.AsSpan().ToArray();
    }

    [Fact]
    public async Task Mutated_fight_bodies_from_a_player_are_refused_and_the_fight_goes_on()
    {
        await using FightRig rig = await FightRig.StartAsync();
        var (a, sa, b, sb) = await rig.PairAsync(FightMgr.EnumFightType.ARENA);
        // Only b is disposed here. The client in a may be replaced after a drop, so the one in use
        // at the end is disposed after the loop.
        await using (b)
        {
            var (fa, fb) = await rig.ToFirstTurnAsync(a, sa, b, sb, FightMgr.EnumFightType.ARENA);

            var action = new ProtoFightPlayerAction { m_Fightid = sa.m_Fightid };
            // Taken from the followed fight at its first turn, so the undamaged action carries the
            // sequence number, round and hero expected there.
            action.m_Action.Add(new HeroAction { Seq = fa.Expected, Round = fa.Engine!.HeroRound, Heroid = fa.Engine.CurrentHeroId, Actionid = HeroActionSequence.Move, Param = [3, 2, 3, 3] });
            var step = new ProtoFightPlayerEmbattle { m_Fightid = sa.m_Fightid, m_Step = 5, m_Em = [1000, 10001, 2, 1], m_Forbid = [10003] };
            var lineups = new ProtoModifyEmbattle();
            lineups.m_EmInfo.Add(new OfflineEmbattleInfo { Dataid = 901, Mem = [new OfflineEmInfo { Dataid = 10001, X = 4, Y = 8 }] });
            CProtocol[] samples = [action, step, lineups];

            LoadClient player = a;
            // A fixed seed gives the same round seeds on every run.
            var seeds = new Random(4321);
            int refused = 0, dropped = 0;
            for (int round = 0; round < 60; round++)
            {
                int seed = seeds.Next();
                var rng = new Random(seed);
                CProtocol sample = samples[round % samples.Length];
                // Marshalled afresh each round, so damage never builds up from one round to the
                // next.
                byte[] plain = Plain(sample, player.Source);
                switch (rng.Next(3))
                {
                    case 0:
                        // Flips a single bit.
                        plain[rng.Next(plain.Length)] ^= (byte)(1 << rng.Next(8));
                        break;
                    case 1:
                        // Forces the top three bits on, giving a value from 0xE0 to 0xFF; a draw
                        // of 5 gives 0xE5.
                        plain[rng.Next(plain.Length)] = (byte)(0xE0 | rng.Next(32));
                        break;
                    default:
                        // Keeps between none and all but one of the bytes, so the body is always
                        // cut short and may be empty.
                        plain = plain[..rng.Next(plain.Length)];
                        break;
                }
                int before = player.Messages.Count;
                player.SendRaw(Frame(plain, sample, player.Key));
                // A heartbeat behind it: answered when the body was refused or taken, never when it ended the connection.
                player.Send(new ProtoClientHeart());
                try
                {
                    await player.ExpectRetcodeAsync(ProtoID.PROTO_CLIENT_HEART).WaitAsync(FightRig.Limit);
                    // Also counts bodies that were still acceptable after the damage, since the
                    // heartbeat is answered for those too.
                    refused++;
                }
                catch (Exception e) when (e is InvalidDataException or EndOfStreamException or System.Net.Sockets.SocketException)
                {
                    // Dropped: the player comes back into its fight.
                    dropped++;
                    await player.DisposeAsync();
                    // Waits until the role is offline, so the login below is a return and does not
                    // overlap the old session.
                    Assert.True(await rig.Server.EventuallyAsync(async () => !await rig.Server.Host.IsOnlineAsync(a.RoleId)), $"round {round} seed {seed}");
                    player = rig.Server.NewClient();
                    await player.LoginAsync(a.RoleId, TestServer.Digest("pw")).WaitAsync(FightRig.Limit);
                    await player.WaitForAsync<ProtoOfflineFightInfoRe>().WaitAsync(FightRig.Limit);
                }
                // Checked every round, so a decoder fault stops the test at the round that caused
                // it.
                Assert.Equal(0, await rig.Server.Host.OnLoop(w => w.DecoderFaults));
            }
            await using (player)
            {
                // Both endings must have occurred, or the run would have left one of the two paths
                // untested.
                Assert.True(refused > 0 && dropped > 0, $"{refused} refused, {dropped} dropped");
                await b.HeartbeatAsync().WaitAsync(FightRig.Limit);
                Assert.True(await rig.Server.Host.IsOnlineAsync(b.RoleId));
                Fight? fight = await rig.Server.Host.OnLoop(w => w.Fights.Find(sa.m_Fightid));
                Assert.NotNull(fight);
                // Neither followed side acts, so the fight should still be in play after all the
                // rounds.
                Assert.Equal(FightStage.Play, fight.Stage);
                Assert.DoesNotContain(rig.Server.Lines, l => l.Contains("[ERROR]"));
                Assert.Contains(rig.Server.Lines, l => l.Contains($"role {a.RoleId}: action refused") || l.Contains($"role {a.RoleId}: line-up step refused"));
            }
        }
    }
}
