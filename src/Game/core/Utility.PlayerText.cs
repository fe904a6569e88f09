using System.Text;
using Engine;
using Game.Features.Social;
using Game.UI;

namespace GameCore;

/// <summary>The checks a text typed by a player passes before others may see it.</summary>
public partial class Utility
{
    public const int EmptyTextKey = 4257;
    public const int SpecialPuncKey = 4258;
    public const int MaskWordKey = 4259;
    public const int MaskTooLongKey = 4260;
    public const int TooLongKey = 4867;
    public const char MaskChar = '*';

    /// <summary>Submit warnings are set up only for limits below this; longer fields rely on the field itself.</summary>
    public const int MaxWarnedLimit = 99;

    private static readonly Color Selection = Rgba(255, 223, 141, 128);

    /// <summary>True when the text is refused; the player has then been told why.</summary>
    public static bool Filter(string content, int length, string defaultText, bool specialPunc) =>
        Check(content, defaultText, specialPunc, lower => length > 0 && lower.Length > length
            ? Localization.Get(TooLongKey, RedColor(length))
            : null);

    public static bool FilterWithPixel(string content, int pixels_count, int pixels_limit, string defaultText, bool specialPunc) =>
        Check(content, defaultText, specialPunc, _ => pixels_count > 0 && pixels_count > pixels_limit
            ? Localization.Get("pixellimit", pixels_limit)
            : null);

    private static bool Check(string content, string defaultText, bool specialPunc, Func<string, string?> sizeTest)
    {
        if (string.IsNullOrEmpty(content) || content == defaultText) return Refuse(Localization.Get(EmptyTextKey));
        string lower = content.ToLowerInvariant();
        string? tooBig = sizeTest(lower);
        if (tooBig != null) return Refuse(tooBig);
        if (specialPunc && SpecialPuncFilter.Find(lower))
        {
            Log.Info("specialPunc" + lower);
            return Refuse(Localization.Get(SpecialPuncKey));
        }
        if (KeyWordFilter.Find(lower))
        {
            Log.Info("KeyWordFilter" + lower);
            return Refuse(Localization.Get(MaskWordKey));
        }
        return false;
    }

    /// <summary>The text to send with its mask words starred out, or the empty text when it is refused.</summary>
    public static string FilterMask(string content, int length, string defaultText, bool specialPunc)
    {
        if (string.IsNullOrEmpty(content) || content == defaultText)
        {
            Refuse(Localization.Get(EmptyTextKey));
            return "";
        }
        string lower = content.ToLowerInvariant();
        if (length > 0 && lower.Length > length)
        {
            Refuse(Localization.Get(MaskTooLongKey, length));
            return "";
        }
        if (specialPunc && SpecialPuncFilter.Find(lower))
        {
            Refuse(Localization.Get(SpecialPuncKey));
            return "";
        }
        var current = new StringBuilder(content);
        // Each pass stars one word, at least one character of which was no star (the filter takes no word of stars
        // only), so the passes end within the text's length. Lowercasing keeps every character in its place and
        // leaves a star a star, so the lowercased current text is the lowercased input starred where the current text
        // is: starring the one lowercased copy spares a lowercasing of the whole text each pass.
        string masked = lower;
        for (int guard = 0; guard <= content.Length; guard++)
        {
            if (!KeyWordFilter.Replace(current, masked, MaskChar)) break;
            masked = StarredLike(masked, current);
        }
        return current.ToString();
    }

    private static string StarredLike(string lower, StringBuilder current) =>
        string.Create(lower.Length, (lower, current), static (span, state) =>
        {
            state.lower.CopyTo(span);
            int i = 0;
            foreach (ReadOnlyMemory<char> chunk in state.current.GetChunks())
            {
                foreach (char c in chunk.Span)
                {
                    if (c == MaskChar && i < span.Length) span[i] = MaskChar;
                    i++;
                }
            }
        });

    private static bool Refuse(string text)
    {
        UIHandler.ShowDialog((int)DialogStyle.DS_ConfirmOnly, "", text, null, false, "");
        return true;
    }

    /// <summary>An input field on a light background, warning on submit when the text is longer than the limit.</summary>
    public void InitUIInput(TextField? ui_input, string defaultText, int characterLimit) =>
        InitInput(ui_input, defaultText, characterLimit, Rgba(60, 60, 60, 255), new Color(0.5f, 0.5f, 0.5f, 1f));

    /// <summary>An input field on a dark background, warning on submit when the text is longer than the limit.</summary>
    public void InitBlackUIInput(TextField? ui_input, string defaultText, int characterLimit) =>
        InitInput(ui_input, defaultText, characterLimit, Rgba(233, 233, 233, 255), Rgba(199, 199, 199, 255));

    private static void InitInput(TextField? input, string defaultText, int characterLimit, Color text, Color hint)
    {
        if (!input)
        {
            Log.Warn("[Utility] InitUIInput: no input field");
            return;
        }
        input!.TextColor = text;
        input.PlaceholderColor = hint;
        input.CaretColor = hint;
        input.SelectionColor = Selection;
        input.Placeholder = defaultText ?? "";
        if (characterLimit < 1 || characterLimit > MaxWarnedLimit) return;
        // The field keeps what was typed and its own limit: the warning only tells the player before sending.
        input.Submitted.Set(() =>
        {
            if (input.Value.Length > characterLimit) Refuse(Localization.Get(TooLongKey, RedColor(characterLimit)));
        });
    }

    private static Color Rgba(int r, int g, int b, int a) => new(r / 255f, g / 255f, b / 255f, a / 255f);
}
