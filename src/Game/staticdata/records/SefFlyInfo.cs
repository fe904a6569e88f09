// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

public class SefFlyInfo
{
    public int fly_type; // flight mode
    public int arg;
    public int arg1;
    public int init_num;
    public int init_max_num;
    public int indev;
}
