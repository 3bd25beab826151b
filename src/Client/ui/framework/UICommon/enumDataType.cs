/*
 * Kinds of data numbered from 0, where Invalid is the enum's default value and Max is one past the
 * last kind.
 */
namespace Game.UI.UICommon;

public enum enumDataType
{
    Invalid = 0,
    ItemCsv = 1,
    ItemData = 2,
    EquipPart = 3,
    Skill = 4,
    Task = 5,
    Pet = 6,
    Mail = 7,
    Storage = 8,
    OthersEquipPart = 9,
    Expedition = 10,
    Roulette = 11,
    Max = 12,
}
