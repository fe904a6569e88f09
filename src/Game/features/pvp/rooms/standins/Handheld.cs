namespace Game.Pvp;

/// <summary>The device's vibration, until the platform bridge offers one: it counts.</summary>
public static class Handheld
{
    public static int StandinVibrations;

    static Handheld() => Game.Core.GameWorld.Register(static () => StandinVibrations = 0);

    public static void Vibrate() => StandinVibrations++;
}
