namespace Game.Battle.Standins;

/// <summary>The joystick's re-centring, which a pause asks for; counted until the fight page lands.</summary>
public partial class Mover
{
    public int StandinCentres;

    public void ResetCenter() => StandinCentres++;
}
