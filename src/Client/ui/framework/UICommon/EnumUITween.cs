namespace Game.UI.UICommon;

/// <summary>Tween kinds: a member's name after "Tween" names the kit tween it switches.</summary>
public enum EnumUITween
{
    Alpha = 0,
    Color = 1,
    FOV = 2,
    Height = 3,
    OrthoSize = 4,
    Position = 5,
    Rotation = 6,
    Scale = 7,
    Transform = 8,
    Volume = 9,
    Width = 10,
}
