namespace Game.Fight;

/// <summary>
/// Stand-in for the scene camera's player outline effect (battle presentation): keeps its switch. The fight turns it
/// off for online fights and back on when the player quits one.
/// </summary>
public class PlayerOutLine
{
    public bool On = true;

    public void Set(bool on) => On = on;
}
