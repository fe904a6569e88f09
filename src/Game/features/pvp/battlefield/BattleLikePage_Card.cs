using System.Globalization;
using Engine;
using Game.Resources;
using Game.UI;

namespace Game.Features.Pvp.Battlefield;

/// <summary>
/// One like card: the honoured player's class portrait, level, name, figure, the card's title and the likes counted.
/// Its button hands <see cref="Message"/> with <see cref="MessageParams"/> to the page that holds it, so the layout
/// names what a card's press does.
/// </summary>
public class BattleLikePage_Card : Element
{
    public const string ClassIconPrefix = "zhiye0";

    /// <summary>The portrait of a card that shows no class (an empty or loading card).</summary>
    public const string NoClassIcon = "portrait";

    private const string Tag = "[BattleLikePage_Card] ";

    private ElementPart<Sprite> _portrait;
    private ElementPart<Label> _level;
    private ElementPart<Label> _name;
    private ElementPart<Label> _number;
    private ElementPart<Label> _title;
    private ElementPart<Label> _zan;
    private ElementPart<UIAnimController> _scaleLike;

    private int m_occupation;
    private int m_level;
    private int m_number;
    private int m_like;
    private string m_name = "";
    private string m_title = "";

    /// <summary>The shown player's id; empty on an empty or loading card.</summary>
    public string UID { get; set; } = "";

    /// <summary>The page operation the card's button calls.</summary>
    [CreatorWrite] public string Message { get; set; } = "";

    /// <summary>The integer the card's button hands to <see cref="Message"/>: the card's index on the like page.</summary>
    [CreatorWrite] public int MessageParams { get; set; }

    public Sprite? Portrait => _portrait.Get(this, "[potrait]/$Creator<Portrait>");
    public Label? LevelLabel => _level.Get(this, "[potrait]/Level/$label_level");
    public Label? NameLabel => _name.Get(this, "[name]/$label_name");
    public Label? NumberLabel => _number.Get(this, "$label_Number");
    public Label? TitleLabel => _title.Get(this, "$label_title");
    public Label? LikeLabel => _zan.Get(this, "[like]/$label_zan");
    public UIAnimController? ScaleLike => _scaleLike.Get(this, "$script_scaleLike");

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Classes 1 and above show their class portrait; below 1 the portrait without a class.</summary>
    public int Occupation
    {
        get => m_occupation;
        set
        {
            m_occupation = value;
            ShowClass(Portrait, value);
        }
    }

    /// <summary>A class portrait: classes 1 and above their own, below 1 the portrait without a class.</summary>
    public static void ShowClass(Sprite? sprite, int occupation)
    {
        if (sprite is null) return;
        if (occupation >= 1) AtlasBank.Instance.SetSprite(sprite, ClassIconPrefix + Num(occupation), AtlasBank.ATALSTYPE.COMMON);
        else AtlasBank.Instance.SetSprite(sprite, NoClassIcon, AtlasBank.ATALSTYPE.BASE);
    }

    public int Level
    {
        get => m_level;
        set
        {
            m_level = value;
            if (LevelLabel is { } l) l.Text = Num(value);
        }
    }

    public int Number
    {
        get => m_number;
        set
        {
            m_number = value;
            if (NumberLabel is { } l) l.Text = Num(value);
        }
    }

    public int Like
    {
        get => m_like;
        set
        {
            m_like = value;
            if (LikeLabel is { } l) l.Text = Num(value);
        }
    }

    public new string Name
    {
        get => m_name;
        set
        {
            m_name = value ?? "";
            if (NameLabel is { } l) l.Text = m_name;
        }
    }

    public string Title
    {
        get => m_title;
        set
        {
            m_title = value ?? "";
            if (TitleLabel is { } l) l.Text = m_title;
        }
    }

    /// <summary>The like: a short jolt of the whole card and the count's pulse.</summary>
    public void PlayLike()
    {
        GameObject.Get<Shake2>()?.Play();
        ScaleLike?.Play();
    }

    /// <summary>The card's button: the holding page gets <see cref="Message"/> with the card's integer.</summary>
    public void OnButton()
    {
        if (string.IsNullOrEmpty(Message))
        {
            Log.Warn(Tag + "#" + GameObject.Name + " Message not set");
            return;
        }
        if (GameObject.GetInParent<BattleLikePage>() is not { } page)
        {
            Log.Warn(Tag + "#" + GameObject.Name + " is on no like page");
            return;
        }
        Messages.Send(page.GameObject, Message, MessageParams, true);
    }
}
