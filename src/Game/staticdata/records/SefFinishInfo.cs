// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

public class SefFinishInfo
{
    public int ftype; // finish kind (entries with 0 or less are skipped)
    public List<int> effect; // effects started at the finish
}
