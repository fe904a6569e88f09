namespace GameCore;

/// <summary>Which clear removes a timer: normal ones go with every page switch and the game reset.</summary>
public enum WAITTYPE
{
    NORMAL = 0,
    GLOBAL = 1,
    STATIC = 2,
}
