// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. Hit reactions of the HP bars: the row is chosen by type and by the share of HP lost.</summary>
public class JDBattleEfect
{
    public int id; // row key
    public int type; // row kind (1 = chosen by damage share)
    public int rate; // share of HP lost per ten thousand up to which the row applies
    public float shake_time; // shake time of the bar
    public float shake_size; // shake strength
    public float shake_frequency; // shake frequency
    public float red_dec_span; // time the red part takes to shrink
    public float yellow_dec_span; // time the trailing yellow part takes to shrink
}
