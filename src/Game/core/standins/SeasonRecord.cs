/*
 * Holds a season's scene name, empty rather than null until set.
 */
using Engine;
using System.Text;
using System.Text.RegularExpressions;

namespace Game.Hall;

public partial class SeasonRecord
{
    public string scene = "";
}
