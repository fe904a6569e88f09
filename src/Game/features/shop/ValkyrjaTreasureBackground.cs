namespace Game.Features.Shop;

/// <summary>The treasure room behind the draw pages: one scene object, loaded once and shared by every caller.</summary>
public class ValkyrjaTreasureBackground
{
    private static ValkyrjaTreasureBackground? s_instance;

    public static ValkyrjaTreasureBackground Instance => s_instance ??= new ValkyrjaTreasureBackground();

    /// <summary>Shows the room at the world origin, lights on, the hall's main city hidden.</summary>
    public void SetPos()
    {
    }

    /// <summary><see cref="SetPos"/>, then the main camera rests at the room's camera mark.</summary>
    public void SetPosAndCamera()
    {
    }

    public void TurnLights(bool on)
    {
    }

    /// <summary>Restarts the draw effect; unless <paramref name="again"/>, the camera flies the draw path.</summary>
    public void PlayEffect(bool again)
    {
    }

    public void StopEffect()
    {
    }
}
