using System.Globalization;
using System.Numerics;
using Engine;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Growth;

/// <summary>
/// A medal row: the medal's emblem and name, a mark on the player's own medal; a click opens the medal's information
/// page. Its data is a <see cref="TabModel"/> (the medal id, its name, whether it is the player's).
/// </summary>
public class MedalListNode : UIPoolListNode
{
    /// <summary>Where a row template that brings its own emblem holds it.</summary>
    public const string OwnUnitPath = "MedalPos/MedalUnit";

    public const int UnitDepth = 3;
    public const string NameColorSprite = "ItemInfoNameBgQuality2";

    [UIComponent("MedalPos", false)] public Transform? mMedalPos;
    [UIComponent("mNameLabel", false)] public Label? mNameLabel;
    [UIComponent("mSelectedObj", false)] public GameObject? mSelectedObj;

    public MedalUnit? mMedalUnit;

    public TabModel? Model => m_data as TabModel;

    /// <summary>The row model of a medal row: its id and name, selected when it is the player's medal.</summary>
    public static TabModel ModelOf(JDmedal row, int playerMedal) => new() { ID = row.id, TabName = row.name ?? "", IsSelected = row.id == playerMedal };

    /// <summary>The information page's open string of a medal.</summary>
    public static string InfoPageOf(int medalId) => MedalInfoPage.PageName + "&" + medalId.ToString(CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        UIComponentAttribute.InitComponents(Go, this);
        m_initialized = true;
        mMedalUnit = Go.Transform.FindPath(OwnUnitPath)?.GameObject.Get<MedalUnit>();
        if (mMedalUnit is null && UIHandler.GetUnit(MedalUnit.UnitName) is { } template)
        {
            GameObject? unit = UIHandler.Instantiate(template, mMedalPos ? mMedalPos : Go.Transform, Vector3.Zero, Quaternion.Identity, Vector3.One);
            if (unit is not null)
            {
                unit.Name = MedalUnit.UnitName;
                mMedalUnit = unit.Get<MedalUnit>() ?? unit.Add<MedalUnit>();
                mMedalUnit.SetDepth(UnitDepth);
            }
        }
        m_onClick.Set(new UiAction(OpenInfo));
    }

    public override void Refresh()
    {
        if (Model is not { } m) return;
        mMedalUnit?.Initialize(m.ID);
        if (mNameLabel)
        {
            mNameLabel!.Text = m.TabName;
            mNameLabel.GradientTop = SpriteColorDict.ins.GetColor(NameColorSprite, MedalHelper.Quality);
        }
        mSelectedObj?.SetActive(m.IsSelected);
    }

    private void OpenInfo()
    {
        if (Model is { } m) UIHandler.ShowPage(InfoPageOf(m.ID));
    }
}
