namespace Game;

/// <summary>The ladder-data lobby; its layout comes with the competition dialogs.</summary>
public class DlgMyLobby
{
    private static readonly DlgMyLobby s_Instance = new();
    public static DlgMyLobby Instance => s_Instance;

    /// <summary>The ladder-data money the player has got in total.</summary>
    public void UpdateTotalMoney(uint money) => Loger.Instance.DebugFormat("UpdateTotalMoney {0}", money);
}
