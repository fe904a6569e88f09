using Engine;

namespace Game.Fight;

/// <summary>The result pages' chest widget: it keeps the colour it was set to (0 to 3).</summary>
public class UiAwardBaoXiang : Behaviour
{
    public int StandinColour = -1;

    public void SetInfo(int colour) => StandinColour = colour;
}
