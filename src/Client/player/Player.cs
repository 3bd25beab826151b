namespace Game;

public class Player
{
    private static readonly Player s_Self = new();
    public static Player Self => s_Self;

    public void Update() { }
}
