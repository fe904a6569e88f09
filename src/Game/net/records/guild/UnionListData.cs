namespace NetworkFrame;

/// <summary>A page of the guild list.</summary>
public class UnionListData
{
    public int page;
    public int pages;
    public int size;
    public int total;
    public List<UnionRowInfo>? rows;
}
