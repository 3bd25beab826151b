namespace Game;

/// <summary>
/// The running client's answers to the network layer: the message boxes and the floating notice are
/// shown, the title screen keeps the login values, the fight session loads and resets. Calls whose
/// owner (the dialogs) does not exist yet in this build are written to the log.
/// </summary>
public sealed class ClientNetCallbacks : INetCallbacks
{
    public void ShowMsg(string key, params object[] args) => Message.Instance.ShowMsg(key, args);

    public void ShowCode(uint code) => Message.Instance.ShowMsg(code);

    public void ShowYesNoMsg(Action<int, object?> answer, string key, params object[] args) =>
        Message.Instance.ShowYesNoMsg((ret, data) => answer((int)ret, data), key, args);

    public void FlyText(string key) => DlgFlyInfo.Instance.ShowText(key);

    public void HideFly() => DlgFlyInfo.Instance.SetVisible(false);

    public void Relogin() => Client.Instance.Relogin();

    public void LoadFightRecords() => FightMgr.Instance.LoadData();

    public void HideLogin() => DlgMyLogin.Instance.SetVisible(false);

    public void SaveLogin(bool reconnect, COctets account, ulong roleid, COctets passwd, ulong gameid, ulong linkid) =>
        DlgMyLogin.Instance.OnLogin(reconnect, account, roleid, passwd, gameid, linkid);

    public void SavePasswd(COctets passwd) => DlgMyLogin.Instance.SavePasswd(passwd);

    public COctets LoadAccount() =>
        LocalData.Instance.LoadKV(DlgMyLogin.Instance.LocalKeyAccount, out COctets value) ? value : new COctets();

    public void OnBindName(COctets name) => Player.Self.OnBindName(name);

    public void FightReset() => FightMgr.Instance.Reset();

    public void FightClosed(int fightType)
    {
        Loger.Instance.InfoFormat("fight type {0} closed", fightType);
        DlgMyRank.Instance.OnFightClose((FightMgr.EnumFightType)fightType);
        DlgMyFriendDetail.Instance.OnFightClose((FightMgr.EnumFightType)fightType);
        DlgMyLv.Instance.OnFightClose();
        DlgMyScene.Instance.OnFightClose();
        DlgMyEm.Instance.OnFightClose();
    }

    public void RankRejoin()
    {
        Loger.Instance.Info("match join failed");
        DlgMyRank.Instance.Rejoin();
    }

    public void EmbattleResult(int code) => DlgMyLineup.Instance.EmbattleResult(code);

    public void ItemActionDone() => DlgMyItem.Instance.OnActionItem();

    public void SliverBought() => DlgMyMain.Instance.OnTopSliver();

    public void PhysicalBought() => DlgMyMain.Instance.OnTopPhysical();

    // The text may hold other players' names (escaped by the caller): the log gets its length only.
    public void ShowYesNoText(Action<int, object?> answer, string text, object? data)
    {
        Loger.Instance.InfoFormat("question of {0} characters about {1}", text.Length, data?.GetType().Name ?? "nothing");
        Message.Instance.ShowYesNoMsg((ret, objectData) => answer((int)ret, objectData), data, text);
    }

    public void SessionCleared() => DlgMyLogin.Instance.OnSessionCleared();
}
