using System.Globalization;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Features.Growth;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;
using Game.Update;
using ResourceLoad;
using Game.Tutorial;

namespace Game.Features.Activities;

/// <summary>
/// The month sign-in calendar: the weeks of today's month as rows of seven day cells (Sunday to Saturday) and the
/// week's reward, today's cell signed once a game day and then, within the VIP limit, the latest missed day as a
/// remedy for diamonds; festival days with their own look; above it the day's fortune, asked each refresh. The rules
/// are <see cref="MonthSigninHelper"/>'s; the page keeps only the cell models of its last refresh.
/// </summary>
public class MonthSigninPage : View
{
    public const string PageName = "MonthSigninPage";
    public const string BadgeEvent = "TAG_" + PageName;
    public const string Badge = "!";
    public const uint SignCommand = 340000;
    public const uint FateCommand = 340001;
    public const int HelpGuide = 35;
    public const int DiamondId = 10001;
    public const int CostQuestionText = 4181;
    public const string TitleKey = "MonthSigninTitle";
    public const string SignKey = "MonthSigninSignin";
    public const string RemedyKey = "MonthSigninRemedy";
    public const string RemedyMsgKey = "MonthSigninRemedyMsg";
    public const string PictureFolder = "Texture/MonthSignin/";
    public const string FateFallback = PictureFolder + "sevmag";

    public const int DayFontSize = 45;
    public const int FestivalFontSize = 36;
    public static readonly Color ActiveColor = Utility.GetColorFrom16("6196BD", 1f);
    public static readonly Color PastColor = Utility.GetColorFrom16("2B3D4A", 1f);
    public static readonly Color FutureColor = Utility.GetColorFrom16("426076", 1f);
    public static readonly Color EarnedColor = Utility.GetColorFrom16("7D7D7D", 1f);
    public const string ActiveDayCode = "[6EABD7]";
    public const string PastDayCode = "[182F38]";
    public const string FutureDayCode = "[2B5168]";

    [UIComponent("CloseBtn", false)] public Button? mCloseBtn;
    [UIComponent("TitleLabel", false)] public Label? mTitleLabel;
    [UIComponent("GuideBtn", false)] public GameObject? mGuideBtnObject;
    [UIComponent("FateTexture", false)] public TextureWidget? mDailyFateTexture;
    [UIComponent("FateTitleLabel", false)] public Label? mFateTitleLabel;
    [UIComponent("FateDescLabel", false)] public Label? mFateDescLabel;
    [UIComponent("GotoFateBtn", false)] public Button? mGotoFateBtn;
    [UIComponent("MonthSigninCalendarItemUnit", false)] public GameObject? mCalendarUnit;
    [UIComponent("CalendarList", false)] public UIPoolList? mCalendarPoolList;

    public readonly List<MonthSigninCalendarItemModel> mCalendarModelList = new();

    public override bool FullScreen => false;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        mCloseBtn?.onClick.Set(OnClose);
        mGotoFateBtn?.onClick.Set(OnGoto);
        if (mGuideBtnObject?.Get<Button>() is { } guide) guide.onClick.Set(OnGuide);
        if (mCalendarUnit)
        {
            MonthSigninCalendarItemUnit row = mCalendarUnit!.Get<MonthSigninCalendarItemUnit>() ?? mCalendarUnit.Add<MonthSigninCalendarItemUnit>();
            row.m_onClick.Set(new UiAction(this, nameof(OnSign))); // a target and method, which copies of the row keep
            mCalendarUnit.SetActive(false);
        }
    }

    public override void RefreshView()
    {
        base.RefreshView();
        DateTime today = MonthSigninHelper.Today;
        if (mTitleLabel) mTitleLabel!.Text = Localization.Format(TitleKey, today.Month);
        BuildModels();
        if (mCalendarPoolList)
        {
            mCalendarPoolList!.Initialize(mCalendarModelList, UIPoolList.E_ScrollOption.ResetToZero);
            (int first, int last) = MonthSigninHelper.WeekOfYear;
            int week = MonthSigninHelper.CurrentWeekInfo?.id ?? 0;
            if (week == last && mCalendarModelList.Count > 0) mCalendarPoolList.AimItem(mCalendarModelList.Count - 1);
            else if (week == first && mCalendarModelList.Count > 0) mCalendarPoolList.AimItem(0);
        }
        RequestFate();
        ShowNotification();
    }

    public void BuildModels()
    {
        mCalendarModelList.Clear();
        mCalendarModelList.AddRange(CalendarModels());
    }

    /// <summary>The cell models of today's month: eight for each calendar row whose week lies in it, in table order.</summary>
    public static List<MonthSigninCalendarItemModel> CalendarModels()
    {
        var models = new List<MonthSigninCalendarItemModel>();
        if (!StaticDatar.IsLoaded) return models;
        (int first, int last) = MonthSigninHelper.WeekOfYear;
        foreach (JDSignIn row in StaticDatar.G.m_SignIn_list)
        {
            if (row is null || row.id < first || row.id > last) continue;
            models.AddRange(WeekModels(row));
        }
        return models;
    }

    /// <summary>The seven day cells of a calendar row from its Sunday on, then its reward cell.</summary>
    public static List<MonthSigninCalendarItemModel> WeekModels(JDSignIn row)
    {
        var models = new List<MonthSigninCalendarItemModel>(8);
        DateTime start = MonthSigninHelper.DayOfWeek(row.id);
        bool all = true;
        for (int i = 0; i < 7; i++)
        {
            DateTime d = start.AddDays(i);
            models.Add(DayModel(d));
            all &= MonthSigninHelper.HasSigned(d);
        }
        models.Add(new MonthSigninCalendarItemModel
        {
            SequenceRewardModel = new SequenceSigninItemModel
            {
                BeenGot = all,
                BgColor = all ? EarnedColor : Color.White,
                ItemModel = new ItemModel(row.weekReward, ""),
            },
        });
        return models;
    }

    /// <summary>One day cell, with today, its sign state and the remedy day as they are now.</summary>
    public static MonthSigninCalendarItemModel DayModel(DateTime d)
    {
        DateTime today = MonthSigninHelper.Today;
        bool signedToday = MonthSigninHelper.HasSingnedToday;
        DateTime? remedy = MonthSigninHelper.RemedyDate;
        bool isToday = d == today, isRemedy = remedy == d;
        bool active = isToday || isRemedy, past = d < today;
        var m = new MonthSigninCalendarItemModel
        {
            OpMsg = isToday && !signedToday ? Localization.Get(SignKey) : isRemedy ? Localization.Get(RemedyKey) : "",
            ShowCheck = MonthSigninHelper.HasSigned(d),
            ShowSelect = isToday,
            CanOP = (isToday && !signedToday) || isRemedy,
            Remedy = isRemedy,
            Arg = MonthSigninHelper.ArgKey(d),
        };
        string dayText = d.Day.ToString(CultureInfo.InvariantCulture);
        if (MonthSigninHelper.Festival(d) is { } fest)
        {
            string name = fest.festivalName ?? "";
            m.BgColor = ActiveColor;
            if (int.TryParse(Markup.Strip(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out _)) m.Day = name;
            else if (name.Length == 0) m.Day = ActiveDayCode + dayText;
            else m.Title = Localization.Get(name);
            m.DaySize = FestivalFontSize;
            m.FestervalIcon = fest.festivalPic ?? "";
            m.ShowMask = !active;
        }
        else
        {
            m.BgColor = active ? ActiveColor : past ? PastColor : FutureColor;
            m.Day = (active ? ActiveDayCode : past ? PastDayCode : FutureDayCode) + dayText;
            m.DaySize = DayFontSize;
        }
        return m;
    }

    /// <summary>
    /// A cell click, read from the clicked row: today's cell signs at once; the remedy cell asks first for the price of
    /// the next remedy; the week's reward shows its item; other cells do nothing.
    /// </summary>
    public void OnSign()
    {
        if (UIPoolListNode.s_current?.m_data is not MonthSigninCalendarItemModel m) return;
        if (m.SequenceRewardModel is { } week)
        {
            if (week.ItemModel is { } item) InventoryController.Instance.ShowItemInfoPage(item, false, false, null, null, null, false);
            return;
        }
        if (!m.CanOP) return;
        if (!m.Remedy)
        {
            OnConfirm(m.Arg);
            return;
        }
        int next = MonthSigninHelper.RemedyTimes + 1;
        if (StaticDatar.G.m_marketMoney_dic?.TryGet(next) is not { } price)
        {
            Log.Warn("[MonthSigninPage] marketMoney has no row " + next.ToString(CultureInfo.InvariantCulture) + "; no remedy is offered");
            return;
        }
        int cost = price.SignCost;
        if (!GameInfo.CheckResource(DiamondId, cost)) return;
        string date = m.Arg;
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmCancel, "", RemedyContent(cost), answer =>
        {
            if (answer == "confirm") OnConfirm(date);
        }, "");
    }

    /// <summary>The remedy's confirmation, in the parts the dialog draws: question, currency, price, hint.</summary>
    public static string RemedyContent(int cost) =>
        string.Format(CultureInfo.InvariantCulture, "{3}&{0}&{1}&{2}", DiamondId, cost, Localization.Get(RemedyMsgKey), Localization.Get(CostQuestionText));

    /// <summary>Signs <paramref name="date"/> on the server.</summary>
    public void OnConfirm(string date)
    {
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("signDate", date);
        NetworkHandler.Instance.Request(SignCommand, request, OnSignResponse);
    }

    /// <summary>The gains are shown, the answer's marks replace the player's and the page refreshes.</summary>
    public void OnSignResponse(uint id, object msg)
    {
        if (msg is not MonthSigninMsg answer)
        {
            Log.Warn("[MonthSigninPage] answer is not a calendar: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        GameInfo.SyncUserDataAndShow(answer.cache, true, "");
        if (GameInfo.UserInfo is { } user)
        {
            user.reward ??= new Reward();
            user.reward.MSign = new List<int>(answer.data?.MSign ?? new List<int>());
        }
        DoRefreshView();
    }

    public void RequestFate()
    {
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        NetworkHandler.Instance.Request(FateCommand, request, OnFateResponse);
    }

    public void OnFateResponse(uint id, object msg)
    {
        if (msg is not MonthSignFateMsg answer)
        {
            Log.Warn("[MonthSigninPage] answer is not a fortune: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        MonthSigninHelper.SetFate(answer.data);
        RefreshFateInfo();
        Log.Info("[MonthSigninPage] fortune " + MonthSigninHelper.FateInfo.FateId.ToString(CultureInfo.InvariantCulture) + " shown");
    }

    /// <summary>The fortune: today's festival picture and name, else the weekday's; its text; the jump button when it leads somewhere.</summary>
    public void RefreshFateInfo()
    {
        string picture, title;
        if (MonthSigninHelper.Festival(MonthSigninHelper.Today) is { } fest)
        {
            picture = fest.festivalBigPic ?? "";
            title = fest.festivalName ?? "";
        }
        else
        {
            JDWeekPic? day = MonthSigninHelper.TodayWeekInfo;
            picture = day?.bigPic ?? "";
            title = day?.day ?? "";
        }
        if (mDailyFateTexture)
        {
            TextureWidget target = mDailyFateTexture!;
            LoadPicture(picture, FateFallback, tex =>
            {
                if (target) target.Texture = tex;
            });
        }
        if (mFateTitleLabel) mFateTitleLabel!.Text = Localization.Get(title);
        if (mFateDescLabel) mFateDescLabel!.Text = Localization.Get(MonthSigninHelper.FateDescription);
        mGotoFateBtn?.GameObject.SetActive(MonthSigninHelper.FateInfo.jumpSystemId > 0);
    }

    /// <summary>Loads a calendar picture by name; an empty or unsafe name shows <paramref name="fallback"/>.</summary>
    public static void LoadPicture(string name, string fallback, TextureLoadedCallBack cb)
    {
        bool usable = TextureHandler.IsSafeName(name);
        if (!usable && name.Length > 0) Log.Warn("[MonthSigninPage] refused picture name \"" + name + "\"; showing " + fallback);
        TextureHandler.Instance.LoadTexture(usable ? PictureFolder + name : fallback, fallback, cb, ResourceType.RT_TEXTURE_PNG);
    }

    public void OnGoto()
    {
        int id = MonthSigninHelper.FateInfo.jumpSystemId;
        if (id > 0) UIHandler.ShowPage(id, "");
    }

    public void OnGuide() => GuidePage.ShowGuide(HelpGuide);

    public void OnClose() => UIHandler.ShowLastPage();

    /// <summary>The main page's badge: "!" until today is signed.</summary>
    public static bool ShowNotification()
    {
        bool badge = !MonthSigninHelper.HasSingnedToday;
        EventManager.Instance.SendEvent(BadgeEvent, badge ? Badge : "");
        return badge;
    }
}
