/*
 * Quality grades whose value is one less than the number in the name: eQuality_1 is 0, eQuality_7
 * is 6.
 */
namespace Game.UI.UICommon;

public enum enumQuality
{
    eQuality_1 = 0,
    eQuality_2 = 1,
    eQuality_3 = 2,
    eQuality_4 = 3,
    eQuality_5 = 4,
    eQuality_6 = 5,
    eQuality_7 = 6,
}
