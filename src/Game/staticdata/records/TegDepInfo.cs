// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

public class TegDepInfo
{
    public int dep; // dependency kind
    public int arg; // argument, milliseconds
    public int effect; // effect started
}
