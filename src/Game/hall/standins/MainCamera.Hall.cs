namespace Game.Fight;

public partial class MainCamera
{
    /// <summary>Whether the hall's tilt behaviour is on.</summary>
    public bool StandinGyro;

    /// <summary>Switches the camera node's tilt behaviour on or off.</summary>
    public void SwitchGyro(bool on) => StandinGyro = on;
}
