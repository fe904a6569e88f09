using Engine;
using System.Text;
using System.Text.RegularExpressions;

namespace Game.Pvp;

public partial class InviteArbiter
{
    public static InviteArbiter instance = new();

    // A fresh one rather than none: callers read the instance without asking whether there is one.
    static InviteArbiter() => Game.Core.GameWorld.Register(static () => instance = new());

    public int StandinResetCount;

    public void OnGameReset() => StandinResetCount++;
}
