namespace NetworkFrame;

/// <summary>A ranking page.</summary>
public class ClubArenaSortData
{
    public int sort;
    public List<ClubPointRowData>? rows;
}
