using Engine;
using System.Text;
using System.Text.RegularExpressions;

namespace Game.Hall;

public static class SelectServerState
{
    public static List<object>? RoleList;
}
