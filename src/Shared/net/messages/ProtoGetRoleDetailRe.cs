namespace Game;

/// <summary>
/// Another role's details, for the friend-detail dialog while it is shown. The reply also carries
/// that role's password digest: it is wiped as soon as the body is read (its length stays, so the
/// size check still holds) and goes nowhere.
/// </summary>
public sealed partial class ProtoGetRoleDetailRe
{
    partial void OnUnMarshalled() => Array.Clear(m_Password.ToArray(), 0, m_Password.Size());
}
