/*
 * Shows the two caves side by side and builds the model each card is drawn from. OnCreate binds
 * the layout and gives each cave object a CaveModeView; RefreshView sets the backdrop, then turns
 * each cave's event row into a CaveModeModel through GetAdvEventModel and hands it to its view.
 * SetScene is static, and the stages page calls it too, so both pages stand before the same
 * backdrop; OnInvisible hides it again.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Fight;
using Game.Features.Growth;
using Game.Hall;
using Game.Hall.Scene;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using Game.Tutorial;

namespace Game.Features.Pve.Cave;

/// <summary>The treasure cave: the element cave (event 1) and the goblin cave (event 2) side by side.</summary>
public class TreasureCavePage : View
{
    public const string PageName = "TreasureCavePage";
    public const int HelpGuide = 29;
    public const int ElementCave = 1;
    public const int GoblinCave = 2;
    public const string Background = "bzdx_bg";
    public const string TextureKey = "TreasureCaveTexture";
    public const string PeriodKey = "TreasureCavePeriod";
    public const string ClosedColor = "[FF0000]";
    public const string OpenColor = "[FFFFFF]";

    public static readonly int[] TopBarIds = [10004, 10001, 10002];

    [UIComponent("ElementCave", false)] public GameObject? mElementObj;
    [UIComponent("GoblinCave", false)] public GameObject? mGoblinObj;
    [UIComponent("GuideBtn", false)] public Button? mGuideBtn;

    public CaveModeView? mElementView;
    public CaveModeView? mGoblinView;
    public Color mTextureGrayColor = new(0, 0.5686f, 1, 1);
    public Menubar? mMenuBar;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        // A view already on the object is reused and one is added only when missing. A cave the
        // layout lacks leaves its view null, and RefreshView then skips that card.
        if (mElementObj) mElementView = mElementObj!.Get<CaveModeView>() ?? mElementObj.Add<CaveModeView>();
        if (mGoblinObj) mGoblinView = mGoblinObj!.Get<CaveModeView>() ?? mGoblinObj.Add<CaveModeView>();
        mGuideBtn?.onClick.Set(OnGuide);
        UIHandler.AddControl(PageName, "TopBar", 4, go => go.Get<TopBar>()?.SetResourceType(TopBarIds));
        mMenuBar = UIHandler.CreateUnit("Menubar", typeof(Menubar), Trans, 1, Components) as Menubar;
    }

    public override void RefreshView()
    {
        base.RefreshView();
        SetScene();
        if (AdvEventHelper.GetRow(ElementCave) is { } element) mElementView?.Initialize(GetAdvEventModel(element));
        if (AdvEventHelper.GetRow(GoblinCave) is { } goblin) mGoblinView?.Initialize(GetAdvEventModel(goblin));
        // Called after the cards are filled, so they are drawn from what is already at hand.
        AdvEventHelper.GetAdvEventRecord();
    }

    public override void OnInvisible()
    {
        base.OnInvisible();
        BGSetting.Instance?.HideBG();
    }

    /// <summary>
    /// The cave's backdrop in place of the hall city, the main camera still at the origin: a move of the hall's
    /// camera under way is dropped.
    /// </summary>
    public static void SetScene()
    {
        World.GetSingle()?.SetMainCity(false);
        BGSetting.Instance?.SetBG(Background, false, true);
        MainCamera camera = MainCamera.GetSingle();
        camera.ClearCameraAnim();
        camera.MainTransform.Position = Vector3.Zero;
    }

    /// <summary>
    /// Without user info the level counts as 0, so a row with a level limit above 0 shows it. A row
    /// with ulv 30 gives "30" at level 29 and an empty text at level 30.
    /// </summary>
    public CaveModeModel GetAdvEventModel(JDevent row)
    {
        int level = GameInfo.UserInfo?.Level ?? 0;
        // Period alone turns the time text red, while a flag of whatever kind tints the texture:
        // closed by some other limit, a cave keeps white time text over a tinted picture.
        var flags = (AdvEventLimit)AdvEventHelper.CheckEventAvalible(row.id);
        string id = row.id.ToString(CultureInfo.InvariantCulture);
        var model = new CaveModeModel
        {
            EventId = row.id,
            Name = Localization.Get(row.name ?? ""),
            ModeTexture = Localization.Get(TextureKey + id),
            LevelLimit = level >= row.ulv ? "" : row.ulv.ToString(CultureInfo.InvariantCulture),
            WeekTimePerid = (flags.HasFlag(AdvEventLimit.Period) ? ClosedColor : OpenColor) + Localization.Get(PeriodKey + id),
            TextureColor = flags == AdvEventLimit.None ? Color.White : mTextureGrayColor,
        };
        // The first stage row of this event, in table order, stands for the whole cave's rewards.
        // With the tables not loaded, or no such row, nothing is added to the reward list.
        if ((StaticDatar.IsLoaded ? StaticDatar.G.m_eventOgre_list : []).FirstOrDefault(r => r.type == row.id) is { } first)
            foreach (var item in BasicHelper.UnfoldItemModelList(first.item, true))
            {
                // Blanks the count text, so the card shows which items can be won without amounts.
                item.CountMsg = "";
                model.RewardList.Add(item);
            }
        return model;
    }

    public static void BackToMainPage() => UIHandler.ShowPage("MainPage");

    public static void OnGuide() => GuidePage.ShowGuide(HelpGuide);
}
