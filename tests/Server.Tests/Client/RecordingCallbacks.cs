/*
 * Wraps the real ClientNetCallbacks so that a test can ask what the network layer wanted shown or
 * saved without changing what the client does. Calls that tests look for are written down as a
 * short word and a key, and then passed on; the others are only passed on. Entries keep their
 * order and are never removed, so a test sees the calls of the whole run.
 */
using Game;

namespace Server.Tests.Client;

/// <summary>The client's own answers to the network layer, with every call also written down.</summary>
public sealed class RecordingCallbacks : INetCallbacks
{
    private readonly ClientNetCallbacks _inner = new();
    private readonly List<string> _calls = new();

    public IReadOnlyList<string> Calls
    {
        get
        {
            // Returns a copy made under the lock, so that a reader can enumerate it while further
            // calls are added.
            lock (_calls)
                return _calls.ToList();
        }
    }

    /// <summary>
    /// Compares the whole entry, as in "code 40" or "fly sys_reconnect"; a part of one does not
    /// match.
    /// </summary>
    public bool Has(string call) => Calls.Contains(call);

    private void Add(string call)
    {
        lock (_calls)
            _calls.Add(call);
    }

    public void ShowMsg(string key, params object[] args)
    {
        // Written down before the call is passed on, so the entry is there even if the inner
        // callback throws. The arguments are left out.
        Add("msg " + key);
        _inner.ShowMsg(key, args);
    }

    public void ShowCode(uint code)
    {
        Add("code " + code);
        _inner.ShowCode(code);
    }

    public void ShowYesNoMsg(Action<int, object?> answer, string key, params object[] args)
    {
        Add("question " + key);
        _inner.ShowYesNoMsg(answer, key, args);
    }

    public void FlyText(string key)
    {
        Add("fly " + key);
        _inner.FlyText(key);
    }

    /// <summary>
    /// Leaves no entry, so Has cannot tell whether the notice was hidden.
    /// </summary>
    public void HideFly() => _inner.HideFly();

    public void Relogin()
    {
        Add("relogin");
        _inner.Relogin();
    }

    public void LoadFightRecords()
    {
        Add("first login");
        _inner.LoadFightRecords();
    }

    public void HideLogin() => _inner.HideLogin();

    public void SaveLogin(bool reconnect, COctets account, ulong roleid, COctets passwd, ulong gameid, ulong linkid)
    {
        // Holds the account as it was typed and the role id, for example "savelogin Hero0001 7"
        // for role 7; the password digest and the reconnect flag are not noted.
        Add($"savelogin {account.CloneToString()} {roleid}");
        _inner.SaveLogin(reconnect, account, roleid, passwd, gameid, linkid);
    }

    public void SavePasswd(COctets passwd) => _inner.SavePasswd(passwd);

    public COctets LoadAccount() => _inner.LoadAccount();

    public void OnBindName(COctets name)
    {
        Add("bindname " + name.CloneToString());
        _inner.OnBindName(name);
    }

    public void FightReset() => _inner.FightReset();

    public void FightClosed(int fightType) => _inner.FightClosed(fightType);

    public void RankRejoin() => _inner.RankRejoin();

    public void EmbattleResult(int code) => _inner.EmbattleResult(code);

    public void ItemActionDone() => _inner.ItemActionDone();

    public void SliverBought() => _inner.SliverBought();

    public void PhysicalBought() => _inner.PhysicalBought();

    public void ShowYesNoText(Action<int, object?> answer, string text, object? data)
    {
        // A fixed entry: the wording of the question is not recorded.
        Add("question text");
        _inner.ShowYesNoText(answer, text, data);
    }

    public void SessionCleared() => _inner.SessionCleared();
}
