using System.Globalization;

namespace Game.Battle.Standins;

/// <summary>The fight camera's base move the combat camera asks for, recorded until the fight scene's camera lands.</summary>
public partial class CameraFightLogic
{
    public void ChangeBase(float _offset, bool _force, float _time) =>
        StandinCalls.Add("ChangeBase " + _offset.ToString("0.###", CultureInfo.InvariantCulture) + " " + _force + " " +
            _time.ToString("0.###", CultureInfo.InvariantCulture));
}
