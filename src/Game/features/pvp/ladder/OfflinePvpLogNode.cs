using System.Globalization;
using Engine;
using Game.Resources;
using Game.UI;
using GameCore;

namespace Game.Features.Pvp.Ladder;

/// <summary>
/// A row of the ladder fight log: won or lost, the rival's level, name and class, how long ago, and how far the
/// player's position moved: an up arrow when its number grew (the player fell), a down arrow when it shrank.
/// </summary>
public class OfflinePvpLogNode : UIPoolListNode
{
    public const string WinKey = "OfflinePvpWin";
    public const string LoseKey = "OfflinePvpLose";
    public const string InfoKey = "OfflinePvpInfoBtn";
    public const string UpArrow = "zsd_up";
    public const string DownArrow = "zsd_down";

    public static readonly Color WinTop = new(0.7215f, 0.7647f, 0.1568f, 1);
    public static readonly Color LoseTop = new(0.5215f, 0.5215f, 0.5215f, 1);

    /// <summary>Top, bottom and outline of the change when the position number grew.</summary>
    public static readonly (Color Top, Color Bottom, Color Outline) Grew = (new(1, 0.149f, 0.1215f, 1), new(0.9725f, 0.49f, 0.2f, 1), new(0.3843f, 0.1019f, 0.0078f, 1));

    /// <summary>Top, bottom and outline of the change when the position number shrank.</summary>
    public static readonly (Color Top, Color Bottom, Color Outline) Shrank = (new(0.0941f, 0.6196f, 0.0196f, 1), new(0.6196f, 1, 0.4549f, 1), new(0.0431f, 0.3764f, 0.0235f, 1));

    [UIComponent("ResultLabel", false)] public Label? mResultLabel;
    [UIComponent("LevelLabel", false)] public Label? mLevelLabel;
    [UIComponent("NameLabel", false)] public Label? mNameLabel;
    [UIComponent("TimeLabel", false)] public Label? mTimeLabel;
    [UIComponent("ChangeRoot", false)] public GameObject? mChangeRoot;
    [UIComponent("ArrowSprite", false)] public Sprite? mArrowSprite;
    [UIComponent("ChangeLabel", false)] public Label? mChangeLabel;
    [UIComponent("ZhiyeSprite", false)] public Sprite? mZhiyeSprite;
    [UIComponent("InfoBtn", false)] public Button? mInfoBtn;
    [UIComponent("InfoBtnLabel", false)] public Label? mInfoBtnLabel;

    public OfflinePvpLogNodeModel? Model => m_data as OfflinePvpLogNodeModel;

    protected override void Awake() => BindOnce();

    protected override void OnBound() => mInfoBtn?.onClick.Set(OnInfo);

    public override void Refresh()
    {
        BindOnce();
        if (Model is not { } m) return;
        if (mResultLabel)
        {
            mResultLabel!.Text = Localization.Get(m.IsWin ? WinKey : LoseKey);
            mResultLabel.Gradient = true;
            mResultLabel.GradientTop = m.IsWin ? WinTop : LoseTop;
        }
        if (mLevelLabel) mLevelLabel!.Text = m.Level.ToString(CultureInfo.InvariantCulture);
        if (mNameLabel) mNameLabel!.Text = m.Name;
        if (mTimeLabel) mTimeLabel!.Text = m.Time;
        ShowChange(m.FromTo);
        if (mZhiyeSprite) AtlasBank.Instance.SetSprite(mZhiyeSprite!, string.Format(CultureInfo.InvariantCulture, "zhiye{0:00}", m.Occupation), AtlasBank.ATALSTYPE.COMMON1);
        if (mInfoBtnLabel) mInfoBtnLabel!.Text = Localization.Get(InfoKey);
    }

    /// <summary>The position change block: hidden without both positions or without a move.</summary>
    private void ShowChange(List<int> fromTo)
    {
        int d = fromTo.Count == 2 ? fromTo[1] - fromTo[0] : 0;
        mChangeRoot?.SetActive(d != 0);
        if (d == 0) return;
        if (mArrowSprite) mArrowSprite!.SpriteName = d > 0 ? UpArrow : DownArrow;
        if (!mChangeLabel) return;
        (Color top, Color bottom, Color outline) = d > 0 ? Grew : Shrank;
        mChangeLabel!.Text = Math.Abs(d).ToString(CultureInfo.InvariantCulture);
        mChangeLabel.Gradient = true;
        mChangeLabel.GradientTop = top;
        mChangeLabel.GradientBottom = bottom;
        mChangeLabel.EffectColor = outline;
    }

    public void OnInfo()
    {
        if (Model is { } m) UIHandler.ShowPage("CharacterInfoPage&" + m.UID);
    }
}
