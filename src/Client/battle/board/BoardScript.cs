using GamePlatform;

namespace Game;

/// <summary>The component on each board cell that names its column and row; its colours come with the board.</summary>
public class BoardScript : Component
{
    public int X;
    public int Z;
}
