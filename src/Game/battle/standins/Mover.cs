using Game.Battle.Client;
using Game.Battle.Runner;

namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for the fight page's joystick control (fight scene): it records what the input driver asks of it.
/// Replace it with the real type when that lands.
/// </summary>
public partial class Mover
{
    public ClientSprite? Hero;
    public bool? Shown;
    public int InputUpdates;
    public int MoveFinishes;

    /// <summary>Messages the joystick turns its input into on the next update (the test's stand-in for touches).</summary>
    public readonly List<IDriveMsg> StandinPending = new();

    public void Begin(ClientSprite? hero) => Hero = hero;

    public void ShowUI(bool show) => Shown = show;

    public void InputUpdate(bool attack, List<IDriveMsg> list)
    {
        InputUpdates++;
        list.AddRange(StandinPending);
        StandinPending.Clear();
    }

    public void UiMoveFinish(List<IDriveMsg> list) => MoveFinishes++;

    public int Cancels;

    /// <summary>Clears the joystick's pressed state.</summary>
    public void CancelMove() => Cancels++;
}
