using System.Numerics;
using GamePlatform;

namespace Game.UI.UICommon;

/// <summary>One item of a grid list; the dialog panel leaves its subtree to the list.</summary>
public interface IXUIListItem : IXUIObject
{
    /// <summary>Caller-defined, -1 until set.</summary>
    int Id { get; set; }

    /// <summary>Position in the list.</summary>
    int Index { get; }

    /// <summary>Caller-defined kind of the attached data, 0 until set.</summary>
    int DataType { get; set; }

    object? Data { get; set; }

    /// <summary>Local scale of the background sprite, zero without one.</summary>
    Vector3 BackgroundScale { get; }

    /// <summary>A second caller-defined id, 0 until set.</summary>
    uint UId { get; set; }

    void SetIconSprite(string strSprite);

    void SetIconSprite(string strSprite, string strAtlas);

    void SetIconTexture(string strTexture);

    void SetIconTextureAlpha(float alpha);

    void Clear();

    void SetTip(string strTip);

    void SetColor(ColorF color);

    void SetQuality(int nQuality);

    /// <summary>The text of the unIndex-th label (labels sorted by node name); false past the end.</summary>
    bool SetText(uint unIndex, string strText);

    /// <summary>The text of the first label whose node is named strID; false if none.</summary>
    bool SetText(string strID, string strText);

    void SetEnableSelect(bool bEnable);

    void SetEnable(bool bEnable);

    List<IXUILabel> Labels { get; }

    List<IXUIButton> Buttons { get; }

    List<IXUISprite> Sprites { get; }

    List<IXUIPicture> Pictures { get; }

    List<IXUIProgress> Progresss { get; }

    List<IXUIList> Lists { get; }

    List<IXUIGroup> Groups { get; }
}
