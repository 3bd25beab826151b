using Game;

namespace Client.Tests.net;

/// <summary>Records every call the network layer makes on the rest of the client, as short texts.</summary>
internal sealed class RecordingCallbacks : INetCallbacks
{
    public readonly List<string> Calls = new();
    public Action<int, object?>? LastYesNo;
    public COctets StoredAccount = new();
    public COctets? SavedPasswd;
    public COctets? BoundName;

    public bool Has(string call) => Calls.Contains(call);

    public int Count(string call) => Calls.Count(c => c == call);

    /// <summary>Every box shown, with the values its text is formatted with.</summary>
    public readonly List<(string Key, object[] Args)> Boxes = new();

    public void ShowMsg(string key, params object[] args)
    {
        Boxes.Add((key, args));
        Calls.Add("box " + key);
    }

    public void ShowCode(uint code) => Calls.Add("code " + code);

    public void ShowYesNoMsg(Action<int, object?> answer, string key, params object[] args)
    {
        LastYesNo = answer;
        Calls.Add("yesno " + key);
    }

    public void FlyText(string key) => Calls.Add("fly " + key);

    public void HideFly() => Calls.Add("hidefly");

    public void Relogin() => Calls.Add("relogin");

    public void LoadFightRecords() => Calls.Add("fightload");

    public void HideLogin() => Calls.Add("hidelogin");

    public void SaveLogin(bool reconnect, COctets account, ulong roleid, COctets passwd, ulong gameid, ulong linkid) =>
        Calls.Add($"savelogin {account.CloneToString()} {roleid} {gameid} {linkid}");

    public void SavePasswd(COctets passwd)
    {
        SavedPasswd = passwd;
        Calls.Add("savepasswd");
    }

    public COctets LoadAccount() => StoredAccount;

    public void OnBindName(COctets name)
    {
        BoundName = name;
        Calls.Add("bindname " + name.CloneToString());
    }

    public void FightReset() => Calls.Add("fightreset");

    public void FightClosed(int fightType) => Calls.Add("fightclosed " + fightType);

    public void RankRejoin() => Calls.Add("rankrejoin");

    public void EmbattleResult(int code) => Calls.Add("embattleresult " + code);

    public void ItemActionDone() => Calls.Add("itemaction");

    public void SliverBought() => Calls.Add("sliver");

    public void PhysicalBought() => Calls.Add("physical");

    /// <summary>The plain texts of the Yes/No boxes shown, with their data.</summary>
    public readonly List<(string Text, object? Data)> Questions = new();

    public void ShowYesNoText(Action<int, object?> answer, string text, object? data)
    {
        LastYesNo = answer;
        Questions.Add((text, data));
        Calls.Add("yesno text");
    }

    /// <summary>How often the bound session was cleared (kept apart from <see cref="Calls"/>: every login starts with one).</summary>
    public int SessionClears;

    public void SessionCleared() => SessionClears++;
}
