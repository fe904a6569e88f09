using Engine;
using System.Text;
using System.Text.RegularExpressions;

namespace Game.Pvp;

public partial class RoomHandler
{
    public static RoomHandler instance = new();

    /// <summary>Called once per frame by the main loop; tests hang an order probe here.</summary>
    public Action? StandinOnUpdate;
    public int StandinResetCount;

    public void OnUpdate() => StandinOnUpdate?.Invoke();

    public void OnGameReset() => StandinResetCount++;
}
