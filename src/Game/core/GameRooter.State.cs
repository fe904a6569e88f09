namespace Game.Core;

public partial class GameRooter
{
    /// <summary>The loading stage that <see cref="Update"/> performs next; between stages the process rests in Idle.</summary>
    public enum State
    {
        Idle = 0,
        ROLE_LIST = 1,
        SDATA_LOAD = 2,
        SDATA_PARSE = 3,
        HOT_FIX_LOAD = 4,
        HOT_FIX_PARSE = 5,
        OVER = 6,
    }
}
