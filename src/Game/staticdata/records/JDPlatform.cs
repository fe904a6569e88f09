// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: platform key. Platforms of the content server, read by the bundle builder.</summary>
public class JDPlatform
{
    public string id;
    public string branch; // branch
    public int version; // version
    public string name; // name
    public string and_url; // Android download address
    public string ios_url; // iOS download address
}
