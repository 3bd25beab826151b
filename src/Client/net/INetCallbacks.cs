namespace Game;

/// <summary>
/// What the network layer asks of the parts of the client built on top of it: message boxes and
/// the floating notice, the login dialog's stored credentials, the player model, the fight
/// session and the dialogs that react to server results. The running client routes each call to
/// its owner; tests record them.
/// </summary>
public interface INetCallbacks
{
    /// <summary>An OK box with the language text of a key, formatted with the arguments.</summary>
    void ShowMsg(string key, params object[] args);

    /// <summary>An OK box with the text of a server return code.</summary>
    void ShowCode(uint code);

    /// <summary>A Yes/No box; the answer is 0 for Yes.</summary>
    void ShowYesNoMsg(Action<int, object?> answer, string key, params object[] args);

    /// <summary>The floating one-line notice of the link's state, with the language text of a key; it stays until hidden.</summary>
    void FlyText(string key);

    void HideFly();

    /// <summary>Drops the session and goes back to the login dialog.</summary>
    void Relogin();

    /// <summary>A first login (not a reconnection) has completed: load the role's stored fight records.</summary>
    void LoadFightRecords();

    /// <summary>A first login has completed and its fight records are loaded: hide the login dialog.</summary>
    void HideLogin();

    /// <summary>Keep the credentials of a completed login for the next automatic login.</summary>
    void SaveLogin(bool reconnect, COctets account, ulong roleid, COctets passwd, ulong gameid, ulong linkid);

    /// <summary>Keep a new password digest for the next automatic login.</summary>
    void SavePasswd(COctets passwd);

    /// <summary>The account name stored by the last login, empty when none.</summary>
    COctets LoadAccount();

    /// <summary>The role's name was bound on the server.</summary>
    void OnBindName(COctets name);

    /// <summary>The server ended or refused the current fight session.</summary>
    void FightReset();

    /// <summary>A fight type was closed by the server: the dialogs that offer it grey it out.</summary>
    void FightClosed(int fightType);

    /// <summary>A match could not be joined: the rank dialog applies again while its retries last.</summary>
    void RankRejoin();

    /// <summary>The server answered a line-up save with its code: the line-up dialog confirms it (0) or tells the refusal.</summary>
    void EmbattleResult(int code);

    /// <summary>An item use or sale was answered: the item dialog releases its action lock.</summary>
    void ItemActionDone();

    /// <summary>A silver purchase was answered: the main dialog releases its purchase lock.</summary>
    void SliverBought();

    /// <summary>A stamina purchase was answered: the main dialog releases its purchase lock.</summary>
    void PhysicalBought();

    /// <summary>
    /// A Yes/No box showing the text as it is (already composed, escaped where it holds other
    /// players' data; never looked up or formatted); the answer (0 for Yes) comes with the data.
    /// </summary>
    void ShowYesNoText(Action<int, object?> answer, string text, object? data);

    /// <summary>
    /// The client's session was cleared: a refused or timed-out handshake, a kick, or the first step
    /// of a new login (a screen waiting on a login tells these apart by whether one runs afterwards).
    /// </summary>
    void SessionCleared();
}
