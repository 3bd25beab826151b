using GamePlatform;

namespace Game.UI.UICommon;

public interface IXUIPicture : IXUIObject
{
    /// <summary>The texture's UV rectangle, all zero without a texture widget.</summary>
    RectF UVRect { get; set; }

    float Alpha { get; set; }

    ColorF Color { get; set; }

    /// <summary>Loads the texture asset and shows it.</summary>
    void SetTexture(string strTexture);

    void Clear();

    void RegisterPictureClickEventHandler(PictureClickEventHandler? eventHandler);
}
