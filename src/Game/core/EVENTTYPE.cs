namespace GameCore;

/// <summary>Global event keys: the key sent on the bus is the member's name, never its number.</summary>
public enum EVENTTYPE
{
    SWITCH_PAGE = 0,
    SWITCH_WAITER = 1,
    SWITCH_WEBVIEW = 3,
    FILTER_BUTTON_CLICK = 4,
    FILTER_BUTTON_KEY_CLICK = 5,
    TIME_SECOND_UPDATE = 6,
    TIME_HOUR_UPDATE = 8,
    REFRESH_UI = 9,
    PAGE_BLOCK = 13,
    DIALOG_BLOCK = 14,
    INPUT_BLOCK = 15,
    PAGE_BLOCK_OFFSET = 16,
    ATTR_UPDATE = 18,
    MSG_TAG_UPDATE = 19,
    SWITCH_DAY = 20,
}
