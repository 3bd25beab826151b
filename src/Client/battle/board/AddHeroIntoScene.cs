using GamePlatform;

namespace Game;

/// <summary>A marker a stage's level may carry: the node its board grid hangs under. It does nothing itself.</summary>
public class AddHeroIntoScene : Component
{
    public Node? BoardGrid;
}
