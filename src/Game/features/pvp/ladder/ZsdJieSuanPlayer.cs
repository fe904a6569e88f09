namespace Game.Fight;

/// <summary>One fighter's card on the ladder result pages.</summary>
public class ZsdJieSuanPlayer
{
    public string name = "";
    public int lv;

    /// <summary>Position after the fight, as shown.</summary>
    public int paiming;

    /// <summary>Position after minus position before: negative is a climb.</summary>
    public int change;

    public int zhiye;
    public int head_frame;
    public bool win;
}
