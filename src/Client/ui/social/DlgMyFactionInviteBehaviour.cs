namespace Game;

/// <summary>The invitation list's widgets: the removal list's six, the row button inviting.</summary>
public class DlgMyFactionInviteBehaviour : DlgMyFactionDelBehaviour
{
}
