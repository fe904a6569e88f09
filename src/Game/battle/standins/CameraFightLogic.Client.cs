using System.Globalization;
using System.Numerics;

namespace Game.Battle.Standins;

/// <summary>The fight camera's base move the combat camera asks for: applied at once and recorded.</summary>
public partial class CameraFightLogic
{
    public void ChangeBase(float _offset, bool _force, float _time)
    {
        StandinCalls.Add("ChangeBase " + _offset.ToString("0.###", CultureInfo.InvariantCulture) + " " + _force + " " +
            _time.ToString("0.###", CultureInfo.InvariantCulture));
        if (m_base_node is not null) m_base_node.LocalPosition = new Vector3(0f, 0f, _offset);
    }
}
