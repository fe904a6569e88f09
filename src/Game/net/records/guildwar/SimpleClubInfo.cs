namespace NetworkFrame;

/// <summary>A guild id, name and icon.</summary>
public class SimpleClubInfo
{
    public int _id;
    public string? name;
    public string? icon;
}
