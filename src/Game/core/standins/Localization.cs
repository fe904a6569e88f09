/*
 * Turns keys into display text through StandinTexts; the int overloads convert the key to
 * invariant digits and join the string path.
 */
using Game.Items;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.UI;

public class Localization
{
    public static readonly Dictionary<string, string> StandinTexts = new(StringComparer.Ordinal);

    public static string Get(string key) => StandinTexts.TryGetValue(key, out string? text) ? text : key;

    public static string Get(int key) => Get(key.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// An unknown key becomes the format string itself, so its arguments vanish unless the key
    /// holds placeholders.
    /// </summary>
    public static string Get(string key, params object[] args) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, Get(key), args);

    public static string Get(int key, params object[] args) =>
        Get(key.ToString(System.Globalization.CultureInfo.InvariantCulture), args);
}
