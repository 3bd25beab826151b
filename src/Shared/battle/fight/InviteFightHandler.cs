namespace Game;

/// <summary>Invited duels: the ladder's line-up rules.</summary>
public class InviteFightHandler : LadderHandler
{
    public InviteFightHandler(int dataid, IFightContext fight)
        : base(dataid, fight)
    {
    }
}
