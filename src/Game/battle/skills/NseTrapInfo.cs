/*
 * Holds one trap's settings as plain fields without logic; its lists and model name start empty
 * instead of null.
 */
namespace Game.Battle.Skills;

/// <summary>A trap of a ground effect.</summary>
public class NseTrapInfo
{
    public int fx;
    public int fx1;
    public string model = "";
    public int area;
    public List<int> area_arg = new();
    public List<int> origin_offset = new();
    public int action_type;
    public int action_arg;
    public int out_type;
    public int out_arg;
    public int out_effect;
}
