namespace Game.Features.Shop;

/// <summary>The mall's price text decoder, until the top-up list brings its own.</summary>
public static class LocalizationUtils
{
    public static string Decode(string text) => text.Replace("#USD#", "$", StringComparison.Ordinal).Replace("#equal#", "=", StringComparison.Ordinal);
}
