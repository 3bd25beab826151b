namespace Game;

/// <summary>
/// Fills the message registry: one prototype per type id, in ascending id order, once per
/// process before any link exists.
/// </summary>
public sealed class RegisterProto
{
    private static readonly object s_Lock = new();
    private static bool s_Done;

    /// <summary>Every message class the registry knows, in ascending id order.</summary>
    public static CProtocol[] Prototypes() =>
    [
        new CProtoNotifyInfo(),
        new ProtoKickoutId(),
        new ProtoRegister(),
        new ProtoRegisterRe(),
        new ProtoGetPlayer(),
        new ProtoGetPlayerRe(),
        new ProtoPlayerLogin(),
        new ProtoPlayerLoginRe(),
        new ProtoPlayerLogout(),
        new ProtoPlayerLogoutRe(),
        new ProtoBindName(),
        new ProtoBindNameRe(),
        new ProtoGetRoleId(),
        new ProtoGetRoleIdByName(),
        new ProtoGetRoleIdRe(),
        new ProtoChangePasswd(),
        new ProtoCommonRetcode(),
        new ProtoClientHeart(),
        new ProtoChangeServer(),
        new ProtoChangeServerRe(),
        new ProtoNotifyChangeGamesvr(),
        new ProtoNotifyChangeLinksvr(),
    ];

    /// <summary>
    /// Registers every prototype once per process. Client and server may share a process, and a
    /// start-up may run again, so a later call leaves the registry as it is; registering a second
    /// prototype for an id directly still fails.
    /// </summary>
    public static void Register()
    {
        lock (s_Lock)
        {
            if (s_Done)
                return;
            s_Done = true;
            foreach (CProtocol prototype in Prototypes().OrderBy(p => p.Type()))
                CProtocol.RegisterProtocol(prototype.Type(), prototype);
        }
    }

    /// <summary>The same as <see cref="Register"/>; for callers outside the client's start-up.</summary>
    public static void EnsureRegistered() => Register();
}
