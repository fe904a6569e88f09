/*
 * Maps the string given to SetInfo to a localization key and a quality colour, and hides the
 * object for null, a non-string or an unlisted string.
 */
using Engine;
using GameCore;

namespace Game.UI;

/// <summary>A small coloured tag of a mode entry (must do, experience, honours); the "dis" forms are greyed out.</summary>
public class TipUnit : Node
{
    public Sprite? tagBg;
    public Label? tagTip;

    public override void SetInfo(object? data)
    {
        (string key, int quality, bool grey)? tag = data switch
        {
            "must" => ("mustdo", 6, false),
            "exp" => ("exp", 3, false),
            "honors" => ("honors", 2, false),
            "dismust" => ("mustdo", 0, true),
            "disexp" => ("exp", 0, true),
            "dishonors" => ("honors", 0, true),
            _ => null,
        };
        if (tag is not { } t)
        {
            Go.SetActive(false);
            return;
        }
        Color colour = Utility.GetQualityColor(t.quality);
        if (tagBg is not null) tagBg.Color = colour;
        if (tagTip is not null)
        {
            tagTip.Text = Localization.Get(t.key);
            // Normal tags put white text on the quality colour; grey tags use the quality 0 colour
            // for the text as well as the background.
            tagTip.Color = t.grey ? colour : Color.White;
        }
    }
}
