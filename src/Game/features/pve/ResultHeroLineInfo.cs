namespace Game.Features.Pve;

/// <summary>One hero of the left team on a multi-player result page, as the page builds it for its line.</summary>
public class ResultHeroLineInfo
{
    public bool self;
    public string uid = "";
    public string name = "";
    public string server = "";
    public float exp_pros_record;
    public int level_record;
    public int occ;
    public int head_frame;
}
