namespace Game;

/// <summary>One hero's entry in the turn-order bar, one per hero; its layout comes with the battle dialogs.</summary>
public class DlgMySortItem : BattleHeroEntry
{
    /// <summary>The portrait is greyed: the hero has acted this round.</summary>
    public bool Greyed { get; private set; }

    /// <summary>The entry left the bar (its hero died or was released).</summary>
    public bool Removed { get; private set; }

    public void MyTurn() { }

    public void NotMyTurn() => Greyed = true;

    public void DontShow()
    {
        Removed = true;
        SetVisible(false);
    }
}
