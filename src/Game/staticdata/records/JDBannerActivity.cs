// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: banner key. Banners of the notice page.</summary>
public class JDBannerActivity
{
    public string id;
    public string pic; // picture
    public string url; // link opened
}
