namespace Game.Fight;

public partial class MainCamera
{
    /// <summary>Camera moves cancelled and render requests raised (tests read them).</summary>
    public int StandinClearedAnims;
    public int StandinRenderRequests;

    /// <summary>Whether the hall's tilt behaviour is on.</summary>
    public bool StandinGyro;

    public void ClearCameraAnim() => StandinClearedAnims++;

    public void SwitchRender(bool on)
    {
        if (on) StandinRenderRequests++;
    }

    /// <summary>Switches the camera node's tilt behaviour on or off.</summary>
    public void SwitchGyro(bool on) => StandinGyro = on;
}
