namespace NetworkFrame;

/// <summary>A key and value pair; no command answers with it.</summary>
public class AchieveInfo
{
    public int k;
    public int v;
}
