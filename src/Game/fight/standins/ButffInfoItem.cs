namespace Game.Fight;

/// <summary>One buff entry a mode page hands to the fight (id, value, type, sub); the fight director applies it.</summary>
public class ButffInfoItem
{
    public int id;
    public int val;
    public int type;
    public int sub;
}
