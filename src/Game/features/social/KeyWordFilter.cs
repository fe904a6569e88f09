using System.Text;
using Engine;
using Game.Core;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;

namespace Game.Features.Social;

/// <summary>
/// The mask words of table <c>MaskWord</c> in a character tree, built from the table's row texts on the first check
/// and kept for the run: whether a text holds a mask word, and the first one masked in place. Texts are compared as
/// they are given; the callers lowercase them first.
/// </summary>
public static class KeyWordFilter
{
    private const string Tag = "[KeyWordFilter]";

    static KeyWordFilter() => GameWorld.Register(Reset);

    /// <summary>A word's first character to its first node.</summary>
    private static readonly Dictionary<char, CharNode> dict = new();

    private static bool built;
    private static bool toldNotLoaded;

    public static bool Find(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Build();
        if (dict.Count == 0) return false;
        for (int i = 0; i < text.Length; i++)
        {
            if (dict.TryGetValue(text[i], out CharNode? root) && root.Find(text, i)) return true;
        }
        return false;
    }

    /// <summary>Writes <paramref name="replaceChar"/> over the first mask word of <paramref name="text"/> (the one
    /// that starts first, the shortest at that start) in <paramref name="builder"/>, a copy of the same length.
    /// One word a call: true when one was masked.</summary>
    public static bool Replace(StringBuilder builder, string text, char replaceChar)
    {
        ArgumentNullException.ThrowIfNull(builder);
        ArgumentNullException.ThrowIfNull(text);
        Build();
        if (dict.Count == 0) return false;
        for (int i = 0; i < text.Length; i++)
        {
            if (!dict.TryGetValue(text[i], out CharNode? root) || !root.Replace(builder, text, i, replaceChar)) continue;
            if (i < builder.Length) builder[i] = replaceChar;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Adds one word to the tree. An empty word is skipped, and so is a word of nothing but the mask character: the
    /// masked text would hold it again, and the masking loop would never end.
    /// </summary>
    public static void Add(string? word)
    {
        if (string.IsNullOrEmpty(word)) return;
        if (word.AsSpan().IndexOfAnyExcept(Utility.MaskChar) < 0)
        {
            Log.Warn($"{Tag} \"{word}\": a word of mask characters only is not a mask word; skipped");
            return;
        }
        if (!dict.TryGetValue(word[0], out CharNode? root))
        {
            root = new CharNode(word.Length == 1);
            dict.Add(word[0], root);
        }
        else if (word.Length == 1)
        {
            root.isEnded = true;
        }
        if (word.Length > 1) root.Add(word.AsSpan(1));
    }

    /// <summary>Adds the <c>world</c> of every record.</summary>
    public static void Add(IEnumerable<JDMaskWord> words)
    {
        ArgumentNullException.ThrowIfNull(words);
        foreach (JDMaskWord word in words) Add(word?.world);
    }

    /// <summary>Orders two records by their word.</summary>
    public static int Compare(JDMaskWord a, JDMaskWord b) => string.CompareOrdinal(a?.world, b?.world);

    /// <summary>
    /// Fills the tree once, from the row texts as the table holds them: each row text is one word, used unchanged.
    /// Asked before the static data is loaded it answers from what it has and builds on a later check, so an early
    /// check cannot leave the run without its mask words.
    /// </summary>
    private static void Build()
    {
        if (built) return;
        if (!StaticDatar.IsLoaded)
        {
            if (!toldNotLoaded) Log.Warn($"{Tag} asked before the static data is loaded; the mask words are not read yet");
            toldNotLoaded = true;
            return;
        }
        built = true;
        JsonDic<JDMaskWord>? table = StaticDatar.G.m_MaskWord_dic;
        if (table is null)
        {
            Log.Warn($"{Tag} no table MaskWord; no mask words");
            return;
        }
        foreach (KeyValuePair<string, string?> row in table.StringDic) Add(row.Value);
    }

    /// <summary>Forgets the tree; the next check builds it from the store as it is then.</summary>
    private static void Reset()
    {
        dict.Clear();
        built = false;
        toldNotLoaded = false;
    }
}
