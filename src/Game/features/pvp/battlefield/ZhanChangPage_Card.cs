using System.Globalization;
using Engine;
using Game.UI;
using GameCore;

namespace Game.Features.Pvp.Battlefield;

/// <summary>One honour card: the leader of one of today's sorts, the sort's title, and the likes with their button.</summary>
public class ZhanChangPage_Card : Element
{
    public const string CharacterInfoPage = "CharacterInfoPage";

    private ElementPart<Sprite> _portrait;
    private ElementPart<Button> _like;
    private ElementPart<Label> _title;
    private ElementPart<Label> _name;
    private ElementPart<Label> _guild;
    private ElementPart<Label> _likeNumber;
    private ElementPart<UIAnimController> _scaleLike;

    public string UID = "";

    /// <summary>The battleSort id of the card; -1 while the page loads.</summary>
    public int SortName = -1;

    public Sprite? Portrait => _portrait.Get(this, "[potrait]/$Creator<Portrait>");
    public Button? LikeButton => _like.Get(this, "$button_like");
    public Label? TitleLabel => _title.Get(this, "[title]/$label_title");
    public Label? NameLabel => _name.Get(this, "[name]/$label_name");
    public Label? GuildLabel => _guild.Get(this, "[name]/$label_guild");
    public Label? LikeNumberLabel => _likeNumber.Get(this, "[like]/like_scale_root/$label_likeNumber");
    public UIAnimController? ScaleLikeAnim => _scaleLike.Get(this, "[like]/$script_scale_like");

    public string Title { set { if (TitleLabel is { } l) l.Text = value ?? ""; } }

    public int Occupation { set => BattleLikePage_Card.ShowClass(Portrait, value); }

    // Hides the object name only for writers through this type; the engine reads it as a component.
    public new string Name { set { if (NameLabel is { } l) l.Text = value ?? ""; } }

    public string Guild { set { if (GuildLabel is { } l) l.Text = value ?? ""; } }

    public int Like { set { if (LikeNumberLabel is { } l) l.Text = value.ToString(CultureInfo.InvariantCulture); } }

    public override void OnCreate()
    {
        base.OnCreate();
        if (Portrait is { } p) PointerEvents.Of(p.GameObject).Click += _ => OnPortraitClicked();
        LikeButton?.onClick.Set(OnButton);
    }

    public void OnButton() => GameObject.GetInParent<ZhanChangPage>()?.OnCardLike(this, UID);

    public void OnPortraitClicked()
    {
        if (!string.IsNullOrEmpty(UID)) UIHandler.ShowPage(CharacterInfoPage + "&" + UID);
    }

    public void ScaleLike() => ScaleLikeAnim?.Play();
}
