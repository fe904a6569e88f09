using Engine;
using System.Text;
using System.Text.RegularExpressions;

namespace Game.Hall;

public class SeasonRecord
{
    public string scene = "";
}
