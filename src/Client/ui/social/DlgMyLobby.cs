namespace Game;

/// <summary>The ladder-data lobby. Only its shell is here; the lobby and its layout come with the competition dialogs.</summary>
public class DlgMyLobby : DlgBase<DlgMyLobby, DlgMyLobbyBehaviour>
{
    private DlgMyLobby()
    {
    }

    public override string fileName => "DlgMyLobby";

    public override int GetDepth() => (int)Define.UIDepth.MY_LOBBY;

    /// <summary>The ladder-data money the player has got in total.</summary>
    public void UpdateTotalMoney(uint money) => Loger.Instance.DebugFormat("UpdateTotalMoney {0}", money);
}
