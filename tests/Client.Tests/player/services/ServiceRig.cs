using Client.Tests.net;
using Game;

namespace Client.Tests.player.services;

/// <summary>
/// The player services over a scripted link: role 77 logged in with the known model, the client's
/// session being the rig's, a throw-away folder for local files, and the server played by the
/// test (what the client sent, the replies it receives). The rows the tables use against it name
/// the requests and the replies, so that they can be replayed against a server that serves them.
/// </summary>
internal sealed class ServiceRig : IDisposable
{
    public const ulong Me = LinkRig.RoleId;

    public readonly LinkRig Link = new(verbose: true);
    public readonly LocalFiles Files = new();
    public readonly PlayerScope Scope;
    public readonly PlayerModel Model;

    public ServiceRig()
    {
        Link.CompleteLogin();
        Scope = new PlayerScope(Link.Scope);
        Game.Client.Instance.UseSession(Link.Session);
        Model = Scope.Login();
        _ = Link.Sent(Link.ClientKey);
    }

    public static Player P => Player.Self;

    public RecordingCallbacks Calls => Link.Calls;

    /// <summary>What the client wrote since the last look, heartbeats aside.</summary>
    public List<CProtocol> Sent()
    {
        Link.Step();
        return Link.Sent(Link.ClientKey).Select(s => s.Msg).Where(m => m is not ProtoClientHeart).ToList();
    }

    /// <summary>Replies of the server, each through the link (frame, cipher, dispatch).</summary>
    public void Receive(params CProtocol[] replies)
    {
        foreach (CProtocol reply in replies)
            Link.Deliver(Link.FrameOf(reply));
        Link.Step();
    }

    /// <summary>The debug lines of the dialogs (their placeholders write each call), since the last mark.</summary>
    public List<string> DialogCalls => Scope.NewDebug.Where(l => l.StartsWith("Dlg", StringComparison.Ordinal)).ToList();

    public void Dispose()
    {
        Scope.Dispose();
        Link.Dispose();
        Files.Dispose();
    }
}
