/*
 * Writes each sprite change and each local x as a line of text into Calls, so that a test can
 * compare the whole sequence. The last sprite name, the gray flag, alpha and colour are kept as
 * values, and the remaining calls do nothing or return false.
 */
using System.Globalization;
using Game;
using Game.UI.UICommon;
using GamePlatform;

namespace Client.Tests.ui.framework.Support;

/// <summary>A sprite widget that records the atlas sprites and local x it is given.</summary>
public sealed class FxSprite : XUIObject, IXUISprite
{
    /// <summary>
    /// Sprites and positions share one list to keep their relative order: SetSprite("a", "b") and
    /// then SetLocalX(1.5f) give "sprite a b" and "x 1.5".
    /// </summary>
    public readonly List<string> Calls = new();
    private bool _gray;

    public IXUIAtlas? uiAtlas => null;
    public string? spriteName { get; private set; }
    public float Alpha { get; set; } = 1;
    public ColorF Color { get; set; } = ColorF.White;

    public bool SetSprite(string strSpriteName, string strAtlas)
    {
        Calls.Add($"sprite {strSpriteName} {strAtlas}");
        spriteName = strSpriteName;
        return true;
    }

    public bool SetSprite(string strSpriteName)
    {
        Calls.Add($"sprite {strSpriteName}");
        spriteName = strSpriteName;
        return true;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point where the machine's culture writes a comma;
    /// the node itself is not moved.
    /// </summary>
    public void SetLocalX(float x) => Calls.Add($"x {x.ToString(CultureInfo.InvariantCulture)}");

    public bool PlayFlash(bool bLoop) => false;
    public bool StopFlash() => false;
    public void SetEnable(bool bEnable) { }
    public void RegisterSpriteClickEventHandler(SpriteClickEventHandler? eventHandler) { }
    public void RegisterSpriteHeldEventHandler(SpriteHeldEventHandler? eventHandler) { }
    public void RegisterSpritePressEventHandler(SpritePressEventHandler? eventHandler) { }
    public void RegisterSpriteDragEventHandler(SpriteDragEventHandler? eventHandler) { }
    public bool SetFillAmount(float val) => false;
    public void SetGray(bool val) => _gray = val;
    public bool IsGray() => _gray;
}
