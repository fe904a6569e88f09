namespace Game.Platform.Payment;

/// <summary>
/// The pay-way choice page, until the shop lands: opening it counts and closes it at once with the kept result
/// (Cancel unless a test chose otherwise).
/// </summary>
public static class SelectPaywayPage
{
    public const int Cancel = 0;
    public const int Offical = 1;
    public const int Third = 2;

    public static int result;
    public static int StandinOpens;
    public static int StandinChoice;

    public static bool IsShowing => false;

    public static void Open()
    {
        StandinOpens++;
        result = StandinChoice;
    }
}
