using Engine;
using System.Text;
using System.Text.RegularExpressions;

namespace Game.Pvp;

public partial class InviteArbiter
{
    public static InviteArbiter instance = new();
    public int StandinResetCount;

    public void OnGameReset() => StandinResetCount++;
}
