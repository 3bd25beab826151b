using GamePlatform;

namespace Game.UI.UICommon;

public interface IXUIProgress : IXUIObject
{
    /// <summary>Fill value 0..1.</summary>
    float value { get; set; }

    /// <summary>The bar's foreground colour.</summary>
    ColorF Color { get; set; }

    /// <summary>Runs the bar over fCDTime seconds of game time, emptying (bDecrease) or filling.</summary>
    void StartCD(bool bDecrease, float fCDTime);
}
