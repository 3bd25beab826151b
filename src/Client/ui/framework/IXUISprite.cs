namespace Game.UI.UICommon;

/// <summary>A sprite widget, as far as the portrait table uses it so far; the widget framework gives it the rest.</summary>
public interface IXUISprite
{
    /// <summary>Shows the sprite from the named atlas, loading the atlas when it is not cached; false without a sprite.</summary>
    bool SetSprite(string strSpriteName, string strAtlas);

    /// <summary>Moves the sprite to a local x, keeping y and z.</summary>
    void SetLocalX(float x);
}
