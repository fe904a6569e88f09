using System.Globalization;
using Game.Fight;

namespace Game.Tests.Fight.Camera;

/// <summary>
/// A fight camera logic without a rig that writes down what its callers ask of it, one line per call, and then does
/// it: for the tests of the callers (presentation actions, map areas, the HUD), which care about the requests.
/// A sub-offset request while locked is not written, as it changes nothing.
/// </summary>
public sealed class RecordingFightLogic() : CameraFightLogic(null, null, null, null)
{
    public readonly List<string> Calls = new();

    // The high view moves the base through ChangeBase; only the caller's own request is written.
    private bool switching;

    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    public override void ChangeBase(float _offset, bool _force, float _time)
    {
        if (!switching) Calls.Add("ChangeBase " + F(_offset) + " " + _force + " " + F(_time));
        base.ChangeBase(_offset, _force, _time);
    }

    public override void ChangeSkill(float _offset, float _time)
    {
        Calls.Add("ChangeSkill " + F(_offset) + " " + F(_time));
        base.ChangeSkill(_offset, _time);
    }

    public override void ChangeSubOffset(float _offset, float _time)
    {
        if (!m_lock) Calls.Add("ChangeSubOffset " + F(_offset) + " " + F(_time));
        base.ChangeSubOffset(_offset, _time);
    }

    public override void ResetSubOffset()
    {
        Calls.Add("ResetSubOffset");
        base.ResetSubOffset();
    }

    public override void ResetBaseOffset()
    {
        Calls.Add("ResetBaseOffset");
        base.ResetBaseOffset();
    }

    public override void QuickGo(float x, float y, float z)
    {
        Calls.Add("QuickGo (" + F(x) + "," + F(y) + "," + F(z) + ")");
        base.QuickGo(x, y, z);
    }

    public override void SwitchHighMode(bool _high)
    {
        Calls.Add("SwitchHighMode " + _high);
        switching = true;
        try
        {
            base.SwitchHighMode(_high);
        }
        finally
        {
            switching = false;
        }
    }
}
