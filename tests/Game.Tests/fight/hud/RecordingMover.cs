using Game.Battle.Client;
using Engine;
using Game.Battle.Runner;
using Game.Fight.Hud;

namespace Game.Tests.Fight.Hud;

/// <summary>A joystick that counts what the input driver asks of it and hands over queued messages instead of reading input.</summary>
public sealed class RecordingMover : Mover
{
    public ClientSprite? Hero;
    public bool? Shown;
    public int InputUpdates;
    public int MoveFinishes;
    public int Cancels;
    public int Centres;

    /// <summary>Messages handed to the tick's list on the next update.</summary>
    public readonly List<IDriveMsg> Pending = new();

    public static RecordingMover Make() => new GameObject("Mover").Add<RecordingMover>();

    public override void Begin(ClientSprite? hero) { Hero = hero; base.Begin(hero); }
    public override void ShowUI(bool show) => Shown = show;
    public override void InputUpdate(bool attack, List<IDriveMsg> list)
    {
        InputUpdates++;
        list.AddRange(Pending);
        Pending.Clear();
    }
    public override void UiMoveFinish(List<IDriveMsg> list) => MoveFinishes++;
    public override void CancelMove() { Cancels++; base.CancelMove(); }
    public override void ResetCenter() { Centres++; base.ResetCenter(); }
}
