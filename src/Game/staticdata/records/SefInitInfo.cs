// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

public class SefInitInfo
{
    public int pos; // start position kind
    public List<int> arg;
    public int base_rotate;
    public int add_rotate;
    public int random_int_rotate;
    public int speed;
    public int length;
    public int random_lenght;
    public int box_z; // collision box size z, centimetres
    public int box_y; // collision box size y, centimetres
    public int box_x; // collision box size x, centimetres
}
