using Engine;
using System.Text;
using System.Text.RegularExpressions;

namespace Game.Pvp;

public partial class RoomHandler
{
    public static RoomHandler instance = new();

    // A fresh one rather than none: callers read the instance without asking whether there is one.
    static RoomHandler() => Game.Core.GameWorld.Register(static () => instance = new());

    /// <summary>Called once per frame by the main loop; tests hang an order probe here.</summary>
    public Action? StandinOnUpdate;
    public int StandinResetCount;

    public void OnUpdate() => StandinOnUpdate?.Invoke();

    public void OnGameReset() => StandinResetCount++;
}
