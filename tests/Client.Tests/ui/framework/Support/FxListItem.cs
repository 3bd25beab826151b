/*
 * Fills the list item interface with inert members: visual setters do nothing, the text setters
 * report false, and only the plain properties keep what is written to them. It does not override
 * Init, so unlike the label and the button it adds no init entry of its own to the journal.
 */
using System.Numerics;
using Game;
using Game.UI.UICommon;
using GamePlatform;

namespace Client.Tests.ui.framework.Support;

/// <summary>A list item: the panel must leave it and its subtree to its list.</summary>
public sealed class FxListItem : XUIObject, IXUIListItem
{
    /// <summary>
    /// Starts at -1, so an item that was given no id differs from item 0.
    /// </summary>
    public int Id { get; set; } = -1;
    public int Index => 0;
    public int DataType { get; set; }
    public object? Data { get; set; }
    public Vector3 BackgroundScale => Vector3.Zero;
    public uint UId { get; set; }
    public void SetIconSprite(string strSprite) { }
    public void SetIconSprite(string strSprite, string strAtlas) { }
    public void SetIconTexture(string strTexture) { }
    public void SetIconTextureAlpha(float alpha) { }
    public void Clear() { }
    public void SetTip(string strTip) { }
    public void SetColor(ColorF color) { }
    public void SetQuality(int nQuality) { }
    public bool SetText(uint unIndex, string strText) => false;
    public bool SetText(string strID, string strText) => false;
    public void SetEnableSelect(bool bEnable) { }
    public void SetEnable(bool bEnable) { }
    /// <summary>
    /// The lists from here on are get-only but can be added to; nothing in this class fills them.
    /// </summary>
    public List<IXUILabel> Labels { get; } = new();
    public List<IXUIButton> Buttons { get; } = new();
    public List<IXUISprite> Sprites { get; } = new();
    public List<IXUIPicture> Pictures { get; } = new();
    public List<IXUIProgress> Progresss { get; } = new();
    public List<IXUIList> Lists { get; } = new();
    public List<IXUIGroup> Groups { get; } = new();
}
