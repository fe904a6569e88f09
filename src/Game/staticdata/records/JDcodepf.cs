// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: platform code. Code packages, read by the bundle builder and the version check.</summary>
public class JDcodepf
{
    public string id;
    public string name; // name
    public string branch; // branch
    public string md5; // MD5 of the package
    public string crc; // CRC of the package
}
