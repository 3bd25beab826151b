using GamePlatform;

namespace Game.UI.UICommon;

public interface IXUISprite : IXUIObject
{
    /// <summary>The atlas holder of the sprite's current atlas, or null.</summary>
    IXUIAtlas? uiAtlas { get; }

    /// <summary>The current sprite name, null without a sprite.</summary>
    string? spriteName { get; }

    float Alpha { get; set; }

    ColorF Color { get; set; }

    /// <summary>A sprite of the named atlas, loading the atlas when it is not cached; false without a sprite.</summary>
    bool SetSprite(string strSpriteName, string strAtlas);

    /// <summary>Another sprite of the current atlas; false without a sprite.</summary>
    bool SetSprite(string strSpriteName);

    bool PlayFlash(bool bLoop);

    bool StopFlash();

    /// <summary>Makes the sprite take touches or not (its collider).</summary>
    void SetEnable(bool bEnable);

    void RegisterSpriteClickEventHandler(SpriteClickEventHandler? eventHandler);

    void RegisterSpriteHeldEventHandler(SpriteHeldEventHandler? eventHandler);

    void RegisterSpritePressEventHandler(SpritePressEventHandler? eventHandler);

    void RegisterSpriteDragEventHandler(SpriteDragEventHandler? eventHandler);

    bool SetFillAmount(float val);

    void SetGray(bool val);

    /// <summary>The remembered grey state; dialogs use it as the enabled state of icon buttons.</summary>
    bool IsGray();

    void SetLocalX(float x);
}
