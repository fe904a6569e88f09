using Game.UI;

namespace Game.Features.Shop;

/// <summary>
/// The turntable tab: diamonds buy one spin or a batch; the server names the prize positions and the light runs
/// round the wheel to each in turn. These are the lucky-point figures and the spin's price text; the run of the
/// light is <see cref="DyTurntableSpin"/>.
/// </summary>
public partial class DyTurntableUnit
{
    /// <summary>The lucky points shown are capped here, and the full-point effect shows at the cap.</summary>
    public const int LuckyCap = 100;

    public const string ConfirmKey = "useDiamodTurntable";
    public const string LuckyTitleKey = "dy_spin_lucky";

    /// <summary>The help pop-up's guide message.</summary>
    public const int HelpGuide = 34;

    /// <summary><c>SpinWinCost</c> rows of the two buttons: one spin and a batch.</summary>
    public const int OneSpinRow = 0;
    public const int BatchRow = 1;

    public static int LuckyPoints(int spin) => Math.Min(LuckyCap, spin);

    public static float LuckyFill(int spin) => LuckyPoints(spin) / (float)LuckyCap;

    public static bool LuckyFull(int spin) => LuckyPoints(spin) > LuckyCap - 1;

    /// <summary>The question before a spin: the price and the button's own text.</summary>
    public static string ConfirmText(int price, string? des) => Localization.Get(ConfirmKey, price, des ?? "");
}
