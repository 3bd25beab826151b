namespace Game;

/// <summary>Why a move is refused, as the battle's move results number it.</summary>
internal static class MoveError
{
    public const int Ok = 0;
    public const int Stop = 1;
    public const int Stun = 2;
    public const int Dead = 3;
    public const int NoMoveNum = 4;
    public const int CantPass = 5;
}
