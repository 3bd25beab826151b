using Game;
using static GameServer.RequestEntry;

namespace GameServer;

internal sealed partial class FightService
{
    /// <summary>The fight requests of a logged-in role, each with the connection's own role (never one a message names).</summary>
    internal static IEnumerable<KeyValuePair<ProtoID, RequestEntry>> Entries =>
    [
        Of<ProtoFightPlayerJoin>(BudgetClass.Requests, Named, (s, p, m) => s.Fights.OnJoin(p.Role!, m)),
        Of<ProtoFightPlayerCancel>(BudgetClass.Requests, Named, (s, p, m) => s.Fights.OnCancel(p.RoleId, m)),
        Of<ProtoFightPlayerEmbattle>(BudgetClass.Play, Named, (s, p, m) => s.Fights.OnEmbattle(p.RoleId, m)),
        Of<ProtoFightPlayerAction>(BudgetClass.Play, Named, (s, p, m) => s.Fights.OnAction(p.RoleId, m)),
        Of<ProtoFightPlayerExit>(BudgetClass.Requests, Named, (s, p, m) => s.Fights.OnExit(p.RoleId, m)),
        Of<ProtoOfflineFightInfo>(BudgetClass.Costly, Named, (s, p, m) => s.Fights.OnRecordAsked(p.RoleId, m)),
        Of<ProtoInviteFight>(BudgetClass.Requests, Named, (s, p, m) => s.Fights.OnInvite(p.Role!, m)),
        Of<ProtoInviteFightConfirm>(BudgetClass.Requests, Named, (s, p, m) => s.Fights.OnConfirm(p.Role!, m)),
        Of<ProtoLadderDataMoneyGet>(BudgetClass.Requests, Named, (s, p, m) => s.Fights.OnCollect(p.Role!, m)),
        Of<ProtoLadderDataQuery>(BudgetClass.Costly, Named, (s, p, m) => s.Fights.OnSpy(p.Role!, m)),
    ];
}
