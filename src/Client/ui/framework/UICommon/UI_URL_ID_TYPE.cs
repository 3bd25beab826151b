/*
 * Link kinds numbered from 0, so UUIT_Max (7) equals the count of kinds before it.
 */
namespace Game.UI.UICommon;

public enum UI_URL_ID_TYPE
{
    UUIT_point = 0,
    UUIT_player = 1,
    UUIT_pet = 2,
    UUIT_item = 3,
    UUIT_Team = 4,
    UUIT_Guild = 5,
    UUIT_Emotion = 6,
    UUIT_Max = 7,
}
