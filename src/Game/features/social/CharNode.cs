using System.Text;

namespace Game.Features.Social;

/// <summary>
/// One character of the mask-word tree: the node a word's character leads to, with the characters that may follow it.
/// A node on which a mask word ends stops every walk through it, so at one start the shortest word decides.
/// </summary>
public sealed class CharNode
{
    /// <summary>The next character of a word to its node; made when the first word goes on past this node.</summary>
    public Dictionary<char, CharNode>? dict;

    /// <summary>A mask word ends here.</summary>
    public bool isEnded;

    public CharNode(bool isEnded) => this.isEnded = isEnded;

    /// <summary>The node of <paramref name="c"/> after this one, or null.</summary>
    public CharNode? Next(char c) => dict is not null && dict.TryGetValue(c, out CharNode? next) ? next : null;

    /// <summary>
    /// Adds the rest of a word below this node: the characters but the last lead through nodes that are made when
    /// missing, the last one's node is a word end. A word that ends on a node made before (a word that starts an
    /// earlier one, or repeats it) marks that node an end too, so the table's row order never decides what is masked.
    /// </summary>
    public void Add(ReadOnlySpan<char> rest)
    {
        CharNode node = this;
        for (int i = 0; i < rest.Length; i++)
        {
            bool last = i == rest.Length - 1;
            node.dict ??= new Dictionary<char, CharNode>();
            if (!node.dict.TryGetValue(rest[i], out CharNode? next))
            {
                next = new CharNode(last);
                node.dict.Add(rest[i], next);
            }
            else if (last)
            {
                next.isEnded = true;
            }
            node = next;
        }
    }

    /// <summary>Whether a mask word starts at <paramref name="i"/>, this being the node of <c>text[i]</c>.</summary>
    public bool Find(string text, int i) => End(text, i) >= 0;

    /// <summary>
    /// Masks the characters after <paramref name="i"/> of the word that starts there, this being the node of
    /// <c>text[i]</c>; the caller masks <c>text[i]</c>. True when a word starts there.
    /// </summary>
    public bool Replace(StringBuilder builder, string text, int i, char replaceChar)
    {
        int end = End(text, i);
        if (end < 0) return false;
        for (int at = i + 1; at <= end && at < builder.Length; at++) builder[at] = replaceChar;
        return true;
    }

    /// <summary>The position of the last character of the shortest mask word that starts at <paramref name="i"/>,
    /// or -1. Nothing between two characters is skipped and characters are compared exactly.</summary>
    internal int End(string text, int i)
    {
        CharNode node = this;
        while (!node.isEnded)
        {
            if (++i >= text.Length) return -1;
            CharNode? next = node.Next(text[i]);
            if (next is null) return -1;
            node = next;
        }
        return i;
    }
}
