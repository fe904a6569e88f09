using System.Globalization;
using System.Text;
using Engine;
using Game.Features.Equipment;
using Game.UI;
using GameCore;

namespace Game.Fight;

/// <summary>
/// The least form of the result pages, until the mode pages land: a heading, the stage's name, the stars, gold and
/// experience, the items gained, and one button back to the hall (<c>FightCenter.Lobby(false)</c>). Each page names
/// what its record shows.
/// </summary>
public abstract class ResultPage : View, IResultPage
{
    [UIComponent("mTitleLabel", false)] public Label? mTitleLabel;
    [UIComponent("mNameLabel", false)] public Label? mNameLabel;
    [UIComponent("mStarLabel", false)] public Label? mStarLabel;
    [UIComponent("mGoldLabel", false)] public Label? mGoldLabel;
    [UIComponent("mExpLabel", false)] public Label? mExpLabel;
    [UIComponent("mItemLabel", false)] public Label? mItemLabel;
    [UIComponent("mBackBtn", false)] public Button? mBackBtn;
    [UIComponent("mStatBtn", false)] public Button? mStatBtn;

    /// <summary>The record last handed to the page.</summary>
    public object? Info { get; private set; }

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        mBackBtn?.onClick.Set(Back);
        mStatBtn?.onClick.Set(() => UIHandler.ShowPage(FightTongjiPage.PageName));
    }

    public void SetInfo(object? info)
    {
        Info = info;
        RefreshView();
    }

    public override void RefreshView()
    {
        base.RefreshView();
        (string title, string name, string star, string gold, string exp, IReadOnlyList<ItemModel>? items) = Describe(Info);
        Set(mTitleLabel, title);
        Set(mNameLabel, name);
        Set(mStarLabel, star);
        Set(mGoldLabel, gold);
        Set(mExpLabel, exp);
        Set(mItemLabel, ItemText(items));
    }

    /// <summary>The texts the page shows for its record.</summary>
    protected abstract (string title, string name, string star, string gold, string exp, IReadOnlyList<ItemModel>? items) Describe(object? info);

    /// <summary>Back to the hall, leaving the fight.</summary>
    public virtual void Back() => FightCenter.Lobby(false);

    protected static string Num(long n) => n.ToString(CultureInfo.InvariantCulture);

    protected static string Stars(int n) => n <= 0 ? "" : new string('*', n) + " " + Num(n);

    public static string ItemText(IReadOnlyList<ItemModel>? items)
    {
        if (items is null) return "";
        var text = new StringBuilder();
        foreach (ItemModel m in items)
        {
            if (text.Length > 0) text.Append('\n');
            text.Append(string.IsNullOrEmpty(m.Name) ? Num(m.ID) : m.Name).Append(" x").Append(Num(m.Count));
        }
        return text.ToString();
    }

    private static void Set(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}
