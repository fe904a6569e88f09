/*
 * Turns the values ZhanChangPage.Refresh writes into text, portrait and visibility on one flag.
 * Each setter looks up its child by path and skips the write when that child is missing, so a
 * layout lacking a part still shows the rest. IsNotOpen chooses between the player's parts and the
 * not-open label, while Rank picks a mark and a background.
 */
using System.Globalization;
using Engine;
using Game.UI;

namespace Game.Features.Pvp.Battlefield;

/// <summary>One flag over the battlefield maps: a player's portrait, level, name and rank mark, or the not-open label.</summary>
public class ZhanChangPage_Flag : Element
{
    public const string FirstBackground = "Risk_flag03";
    public const string PlaceBackground = "Risk_flag02";

    private ElementPart<Sprite> _bg;
    private ElementPart<Sprite> _portrait;
    private ElementPart<Transform> _levelUnit;
    private ElementPart<Label> _level;
    private ElementPart<Label> _name;
    private ElementPart<Transform> _rankRoot;
    private ElementPart<Transform> _rank1;
    private ElementPart<Transform> _rank2;
    private ElementPart<Transform> _rank3;
    private ElementPart<Label> _notOpen;

    /// <summary>
    /// Written by the page on each refresh: empty while loading, then the model's value.
    /// </summary>
    public string UID = "";

    public Sprite? Background => _bg.Get(this, "$bg");
    public Sprite? Portrait => _portrait.Get(this, "$creator<portrait>");
    public GameObject? LevelUnit => _levelUnit.Get(this, "$[Level_Unit]")?.GameObject;
    public Label? LevelLabel => _level.Get(this, "$[Level_Unit]/$label_level");
    public Label? NameLabel => _name.Get(this, "$label_name");
    public GameObject? RankRoot => _rankRoot.Get(this, "$rankRoot")?.GameObject;
    public GameObject? Rank1st => _rank1.Get(this, "$rankRoot/$rank_1st")?.GameObject;
    public GameObject? Rank2nd => _rank2.Get(this, "$rankRoot/$rank_2nd")?.GameObject;
    public GameObject? Rank3nd => _rank3.Get(this, "$rankRoot/$rank_3nd")?.GameObject;
    public Label? NotOpenLabel => _notOpen.Get(this, "$label_notOPen");

    public int Level { set { if (LevelLabel is { } l) l.Text = value.ToString(CultureInfo.InvariantCulture); } }

    public int Occupation { set => BattleLikePage_Card.ShowClass(Portrait, value); }

    // Hides the object name only for writers through this type; the engine reads it as a component.
    public new string Name { set { if (NameLabel is { } l) l.Text = value ?? ""; } }

    public bool IsNotOpen
    {
        set
        {
            // The four player parts and the not-open label take opposite states, so both faces
            // never show together. Text written earlier stays in the hidden labels.
            NameLabel?.GameObject.SetActive(!value);
            LevelUnit?.SetActive(!value);
            Portrait?.GameObject.SetActive(!value);
            RankRoot?.SetActive(!value);
            NotOpenLabel?.GameObject.SetActive(value);
        }
    }

    public int Rank
    {
        set
        {
            // All three marks go off first, so a flag reused for another rank cannot keep its
            // former mark.
            Rank1st?.SetActive(false);
            Rank2nd?.SetActive(false);
            Rank3nd?.SetActive(false);
            // Rank 2 shows Rank2nd over "Risk_flag02"; rank 0 or 4 matches no mark, so the setter
            // stops with all marks hidden and the background as it was.
            GameObject? mark = value switch { 1 => Rank1st, 2 => Rank2nd, 3 => Rank3nd, _ => null };
            if (mark is null) return;
            mark.SetActive(true);
            if (Background is { } bg) bg.SpriteName = value == 1 ? FirstBackground : PlaceBackground;
        }
    }
}
