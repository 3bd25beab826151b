using Game;

namespace Client.Tests.net.messages;

/// <summary>
/// A received body whose first container (list, map or octets) claims more elements than the
/// frame holds fails before anything is made for them: the link logs the message type and closes.
/// </summary>
[Collection(NetCollection.Name)]
public sealed class MessageCountTests
{
    private const long AllocationBound = 256 * 1024;

    public MessageCountTests() => RegisterProto.EnsureRegistered();

    private static bool IsCounted(Type t) =>
        t == typeof(COctets) || (t.IsGenericType && (t.GetGenericTypeDefinition() == typeof(List<>) || t.GetGenericTypeDefinition() == typeof(OrderedMap<,>)));

    /// <summary>The registered messages whose first field is counted.</summary>
    public static TheoryData<uint> CountedFirst()
    {
        RegisterProto.EnsureRegistered();
        var data = new TheoryData<uint>();
        foreach (CProtocol p in RegisterProto.Prototypes())
        {
            var fields = MessageFill.BodyFields(p.GetType());
            if (fields.Count > 0 && IsCounted(fields[0].FieldType))
                data.Add(p.Type());
        }
        return data;
    }

    [Fact]
    public void Many_messages_start_with_a_count()
    {
        Assert.True(((IEnumerable<object[]>)CountedFirst()).Count() >= 15);
    }

    [Theory]
    [MemberData(nameof(CountedFirst))]
    public void A_count_beyond_the_frame_closes_the_link_before_allocating(uint type)
    {
        foreach (uint count in new[] { 40000u, 0x1FFFFFFFu, 0xFFFFFFFFu })
        {
            using var rig = new LinkRig();
            CProtocol msg = CProtocol.Create(type)!;
            msg.InitHeader(NetScope.GameId, LinkRig.RoleId);
            var plain = new COctetsStream();
            plain.CompactUint32(1);
            msg._header.Marshal(plain);
            plain.CompactUint32(count);
            // A few bytes follow, far fewer than claimed.
            plain.Marshal((byte)1).Marshal((byte)2).Marshal((byte)3);
            byte[] frame = LinkRig.Encipher(plain.AsSpan().ToArray(), msg, rig.ClientKey);

            rig.Deliver(frame);
            long before = GC.GetAllocatedBytesForCurrentThread();
            rig.Step();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.True(allocated < AllocationBound, $"{allocated} bytes for count {count}");
            Assert.False(rig.Session.CurrentLink?.IsConnected() ?? false);
            string error = Assert.Single(rig.Log.Errors);
            Assert.StartsWith($"proto {type} unmarshal err ", error, StringComparison.Ordinal);
            Assert.Empty(rig.Calls.Calls);
        }
    }
}
