namespace GameCore;

/// <summary>Stand-in for the level that balanced PvP fights show for every fighter (player info); set by tests.</summary>
public partial class GameInfo
{
    public static int BattleBaseLv = 1;
}
