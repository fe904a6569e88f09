// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

public class SkeMoveEndInfo
{
    public int end_type; // end condition kind
    public List<int> end_effect; // effects started
}
