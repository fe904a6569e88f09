namespace Game.Features.Shop;

/// <summary>
/// Design texts cannot hold "$" (the row separator of the tables) nor "=" (the separator of the text files), so the
/// price texts write them as "#USD#" and "#equal#"; the mall's price labels put them back.
/// </summary>
public static class LocalizationUtils
{
    public const string DollarWord = "#USD#";
    public const string EqualWord = "#equal#";

    public static string Decode(string text) =>
        (text ?? "").Replace(DollarWord, "$", StringComparison.Ordinal).Replace(EqualWord, "=", StringComparison.Ordinal);
}
