namespace Game.Battle.Skills;

/// <summary>How the projectiles of a projectile effect start.</summary>
public class SefInitInfo
{
    public int pos;
    public List<int> arg = new();
    public int base_rotate;
    public int add_rotate;
    public int random_int_rotate;
    public int speed;
    public int length;
    public int random_lenght;
    public int box_z;
    public int box_y;
    public int box_x;
}
