using System.Globalization;
using System.Numerics;

namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for the fight camera's logic (fight scene): it records the skill offset, sub-offset and jump requests the
/// presentation makes, one line each. Replace it with the real type when that lands.
/// </summary>
public partial class CameraFightLogic
{
    public readonly List<string> StandinCalls = new();

    /// <summary>While locked, sub-offset requests are ignored.</summary>
    public bool StandinLocked;

    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    public void ChangeSkill(float _offset, float _time) => StandinCalls.Add("ChangeSkill " + F(_offset) + " " + F(_time));

    public void ChangeSubOffset(float _offset, float _time)
    {
        if (StandinLocked) return;
        StandinCalls.Add("ChangeSubOffset " + F(_offset) + " " + F(_time));
    }

    public void QuickGo(Vector3 _pos) =>
        StandinCalls.Add("QuickGo (" + F(_pos.X) + "," + F(_pos.Y) + "," + F(_pos.Z) + ")");
}
