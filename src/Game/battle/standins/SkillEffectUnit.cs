namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for a row of the skill editor's timeline (developer tools): it records what the skill player shows on it.
/// Replace it with the real row widget when that lands.
/// </summary>
public class SkillEffectUnit
{
    public bool StandinActive;
    public string StandinInfo = "";
    public float StandinWidth;
    public int StandinBeginMs;
    public float StandinX;
    public float StandinY;
    public float StandinZ;

    public void SetActive(bool active) => StandinActive = active;

    /// <summary>The caption, the bar's width and the start time in whole milliseconds.</summary>
    public void SetInfo(string info, float width, int btime)
    {
        StandinInfo = info;
        StandinWidth = width;
        StandinBeginMs = btime;
    }

    /// <summary>Places the start handle.</summary>
    public void SetPos(float x, float y, float z)
    {
        StandinX = x;
        StandinY = y;
        StandinZ = z;
    }
}
