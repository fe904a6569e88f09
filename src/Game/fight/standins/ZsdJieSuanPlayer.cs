namespace Game.Fight;

/// <summary>One fighter's line of the offline ladder result.</summary>
public class ZsdJieSuanPlayer
{
    public string name = "";
    public int lv;
    public int paiming;
    public int change;
    public int zhiye;
    public int head_frame;
    public bool win;
}
