namespace Game.Battle.Standins;

/// <summary>The fight camera's high view the fight page asks for by fight type: only recorded (the view comes with the full fight camera).</summary>
public partial class CameraFightLogic
{
    public bool StandinHighMode;

    public void SwitchHighMode(bool _high)
    {
        StandinCalls.Add("SwitchHighMode " + _high);
        StandinHighMode = _high;
    }
}
