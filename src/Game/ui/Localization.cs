using System.Globalization;
using System.Text;
using Engine;
using Game.Core;

namespace Game.UI;

/// <summary>
/// The texts shown to the player, by key. The game appends message resources and the static data's message tables
/// (later texts win); a language resource named after the stored language fills the store when nothing was
/// appended. A key without a text answers itself.
/// </summary>
public static class Localization
{
    public const string LanguageKey = "Language";
    public const string DefaultLanguage = "English";
    public const string ResourceFolder = "Localization/";

    public static Func<string, byte[]?>? loadFunction;
    public static Action? onLocalize;

    /// <summary>Whether the current input is touch or a game controller (texts with " Mobile" or " Controller" variants).</summary>
    public static Func<bool> IsTouchInput = () => false;
    public static Func<bool> IsControllerInput = () => false;

    private static bool localizationHasBeenSet;
    private static string[]? mLanguages;
    private static Dictionary<string, string> mOldDictionary = new(StringComparer.Ordinal);
    private static Dictionary<string, string[]> mDictionary = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> mReplacement = new(StringComparer.Ordinal);
    private static int mLanguageIndex = -1;
    private static string mLanguage = "";
    private static bool mMerging;

    static Localization()
    {
        CoroutineHelper.Localize = Get;
        Game.Core.GameWorld.Register(static () => Reset());
    }

    public static Dictionary<string, string> Replacement => mReplacement;

    public static string[]? knownLanguages => mLanguages;

    public static bool IsMerging => mMerging;

    /// <summary>Forgets every text; with <paramref name="lookForResources"/> false the built-in language resources are not read either (tests).</summary>
    public static void Reset(bool lookForResources = true)
    {
        localizationHasBeenSet = !lookForResources;
        mLanguages = lookForResources ? null : [];
        mOldDictionary = new Dictionary<string, string>(StringComparer.Ordinal);
        mDictionary = new Dictionary<string, string[]>(StringComparer.Ordinal);
        mReplacement.Clear();
        mLanguageIndex = -1;
        mLanguage = "";
    }

    public static string language
    {
        get
        {
            if (string.IsNullOrEmpty(mLanguage))
            {
                mLanguage = Prefs.GetString(LanguageKey, DefaultLanguage);
                SelectLanguage(mLanguage);
            }
            return mLanguage;
        }
        set
        {
            if (value == mLanguage) return;
            mLanguage = value;
            SelectLanguage(value);
        }
    }

    /// <summary>Appends a message-format text resource under its own name as language.</summary>
    public static void Append(TextAsset asset) => Append(asset.Name, ParseMessages(asset.Bytes));

    public static void Append(string language, Dictionary<string, string> dict)
    {
        mLanguage = language;
        Prefs.SetString(LanguageKey, language);
        foreach (KeyValuePair<string, string> pair in dict) mOldDictionary[pair.Key] = pair.Value;
        localizationHasBeenSet = false;
        mLanguageIndex = -1;
        mLanguages = [language];
        BroadcastLocalize();
    }

    /// <summary>Plain "key=value" lines: no trimming, no escapes; a value holding "=" is dropped.</summary>
    public static void Append(string language, string text)
    {
        var pairs = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string line in (text ?? "").Split('\n'))
        {
            string[] parts = line.Split('=');
            if (parts.Length == 2 && parts[0].Length > 0) pairs[parts[0]] = parts[1];
        }
        Append(language, pairs);
    }

    /// <summary>
    /// The message format: UTF-8 lines; "//" starts a comment; a line is split at its first "=" and counts when both
    /// sides are non-empty after trimming; the key is trimmed, the value is kept as written (texts joined to a number
    /// or a name carry their own spaces, "Ji= Lv"); "\n" written as two characters in a value is a line break.
    /// </summary>
    public static Dictionary<string, string> ParseMessages(byte[] bytes)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        string text = Encoding.UTF8.GetString(bytes ?? []);
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        foreach (string raw in text.Split('\n', '\r'))
        {
            string line = raw.TrimStart();
            if (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal)) continue;
            int eq = line.IndexOf('=');
            if (eq < 0) continue;
            string key = line[..eq].Trim();
            string value = line[(eq + 1)..];
            if (key.Length == 0 || value.Trim().Length == 0) continue;
            result[key] = value.Replace("\\n", "\n", StringComparison.Ordinal);
        }
        return result;
    }

    public static string Get(int id) => Get(id.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// The text of a key, or the key itself when there is none. Without any text data the key is answered too
    /// (after one error line), so callers that format the text never receive nothing.
    /// </summary>
    public static string Get(string key)
    {
        if (key is null) return "";
        if (!localizationHasBeenSet) LoadLanguageResources(Prefs.GetString(LanguageKey, DefaultLanguage));
        if (mLanguages is null)
        {
            Log.Error("No localization data present");
            return key;
        }
        if (mLanguageIndex == -1)
        {
            mLanguageIndex = Array.IndexOf(mLanguages, mLanguage);
            if (mLanguageIndex < 0)
            {
                mLanguageIndex = 0;
                if (mLanguages.Length > 0)
                {
                    Log.Warn("Language not found: " + mLanguage);
                    mLanguage = mLanguages[0];
                }
            }
        }
        string? variant = IsTouchInput() ? key + " Mobile" : IsControllerInput() ? key + " Controller" : null;
        if (variant is not null && TryVariant(variant, out string? found)) return found!;
        if (mReplacement.TryGetValue(key, out string? rep)) return rep;
        if (mDictionary.TryGetValue(key, out string[]? row) && row.Length > 0)
        {
            if (mLanguageIndex < row.Length && !string.IsNullOrEmpty(row[mLanguageIndex])) return row[mLanguageIndex];
            return row[0];
        }
        if (mOldDictionary.TryGetValue(key, out string? old)) return old;
        return key;
    }

    private static bool TryVariant(string key, out string? text)
    {
        if (mReplacement.TryGetValue(key, out text)) return true;
        if (mDictionary.TryGetValue(key, out string[]? row) && mLanguageIndex < row.Length)
        {
            text = row[mLanguageIndex];
            return true;
        }
        return mOldDictionary.TryGetValue(key, out text);
    }

    public static string Get(string key, object arg0) => Fmt(Get(key), arg0);

    public static string Get(string key, object arg0, object arg1) => Fmt(Get(key), arg0, arg1);

    public static string Get(string key, object arg0, object arg1, object arg2) => Fmt(Get(key), arg0, arg1, arg2);

    public static string Get(int id, object arg0) => Fmt(Get(id), arg0);

    public static string Get(int id, object arg0, object arg1) => Fmt(Get(id), arg0, arg1);

    public static string Get(int id, object arg0, object arg1, object arg2) => Fmt(Get(id), arg0, arg1, arg2);

    public static string Format(string key, params object[] parameters) => Fmt(Get(key), parameters);

    /// <summary>Formats with the standard placeholders; a text whose placeholders do not fit is shown unformatted (logged).</summary>
    private static string Fmt(string text, params object[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException)
        {
            Log.Warn("[Localization] text does not fit its arguments: " + text);
            return text;
        }
    }

    public static string[]? GetArray(int[]? ids) => ids is null || ids.Length == 0 ? null : ids.Select(i => Get(i)).ToArray();

    public static string[]? GetArray(string[]? keys) => keys is null || keys.Length == 0 ? null : keys.Select(k => Get(k)).ToArray();

    private static byte[]? LoadResource(string name)
    {
        if (loadFunction is not null) return loadFunction(name);
        return Assets.Load<TextAsset>(ResourceFolder + name)?.Bytes;
    }

    /// <summary>Reads the language table, else a message resource named after the language; false when neither exists.</summary>
    private static bool LoadLanguageResources(string lang)
    {
        byte[]? table = LoadResource("Localization");
        localizationHasBeenSet = true;
        if (table is not null && ReadLanguageTable(table)) return true;
        byte[]? messages = string.IsNullOrEmpty(lang) ? null : LoadResource(lang);
        if (messages is null) return false;
        mOldDictionary = ParseMessages(messages);
        mLanguages = [lang];
        mLanguage = lang;
        mLanguageIndex = 0;
        Prefs.SetString(LanguageKey, lang);
        onLocalize?.Invoke();
        BroadcastLocalize();
        return true;
    }

    /// <summary>The language table: a first line "KEY,lang1,lang2,..." and one "key,text1,text2,..." line per key.</summary>
    private static bool ReadLanguageTable(byte[] bytes)
    {
        string[] lines = Encoding.UTF8.GetString(bytes).Split('\n', '\r').Where(l => l.Length > 0).ToArray();
        if (lines.Length == 0) return false;
        mMerging = true;
        string[] head = lines[0].Split(',');
        if (head.Length < 2) return mMerging = false;
        mLanguages = head[1..];
        mDictionary = new Dictionary<string, string[]>(StringComparer.Ordinal);
        foreach (string line in lines.Skip(1))
        {
            string[] cells = line.Split(',');
            if (cells.Length >= 2 && cells[0].Length > 0) mDictionary[cells[0]] = cells[1..];
        }
        mMerging = false;
        return true;
    }

    private static bool SelectLanguage(string value)
    {
        if (string.IsNullOrEmpty(value))
        {
            if (mOldDictionary.Count > 0) return true;
            mOldDictionary.Clear();
            mDictionary.Clear();
            Prefs.DeleteKey(LanguageKey);
            return false;
        }
        if (mDictionary.Count == 0 && !LoadLanguageResources(value) && mOldDictionary.Count == 0) return false;
        mLanguageIndex = -1;
        if (mDictionary.Count > 0 && mLanguages is not null && mLanguages.Contains(value))
        {
            mOldDictionary.Clear();
            mLanguageIndex = Array.IndexOf(mLanguages, value);
            mLanguage = value;
            Prefs.SetString(LanguageKey, value);
            onLocalize?.Invoke();
            BroadcastLocalize();
            return true;
        }
        if (mOldDictionary.Count > 0) return true;
        mOldDictionary.Clear();
        mDictionary.Clear();
        return false;
    }

    private static void BroadcastLocalize()
    {
        foreach (UiRoot root in UiRoot.All.ToList())
            if (root) Messages.Broadcast(root.GameObject, "OnLocalize");
    }
}
