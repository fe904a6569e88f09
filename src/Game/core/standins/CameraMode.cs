namespace Game.Fight;

/// <summary>The scene camera's modes, until the scene camera lands: only the login mode the login pages ask for.</summary>
public enum CameraMode
{
    LOGIN = 19,
}
