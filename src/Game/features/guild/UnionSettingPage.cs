using System.Globalization;
using Engine;
using Game.Core;
using Game.Player;
using Game.StaticData;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Guild;

/// <summary>
/// The guild's flag, admission type and lowest applicant level. The level list runs from the lowest join level to
/// the base value "maxULv", stepping on multiples of five after its first entry. Only a new flag costs: its price
/// is asked for with a dialog and checked before sending.
/// </summary>
public class UnionSettingPage : View
{
    public const string PageName = "UnionSettingPage";
    public const uint EditCommand = 317030;

    /// <summary>The step of the level list.</summary>
    public const int UNIT_VAL = 5;

    /// <summary>The highest level a guild may ask of applicants (table base).</summary>
    public const string MaxULvKey = "maxULv";

    /// <summary>A level entry: "Lv.{0}".</summary>
    public const int LevelEntryText = 4289;

    /// <summary>The admission types 0 (join at once), 1 (an officer approves) and 2 (no applications).</summary>
    public static readonly int[] TypeEntryTexts = [4290, 4291, 4292];

    public const string ChangeFlagKey = "WARINING_CHANGE_GUILD_FLAG";
    public const string SwitchIconEvent = "SwitchIcon";
    public const string IconPageName = "UnionIconPage";

    private const string Tag = "[UnionSettingPage] ";

    [UIComponent("uFlag", false)] public UnionFlag? uFlag;
    [UIComponent("cost_label", false)] public Label? cost_label;
    [UIComponent("TypeMenuUnit", false)] public MenuListUnit? TypeMenuUnit;
    [UIComponent("LevelMenuUnit", false)] public MenuListUnit? LevelMenuUnit;
    [UIComponent("changeBtn", false)] public Button? changeBtn;
    [UIComponent("confirmBtn", false)] public Button? confirmBtn;
    [UIComponent("closeBtn", false)] public Button? closeBtn;
    [UIComponent("Block", false)] public Button? block;

    /// <summary>The flag chosen on the page, as decimal text.</summary>
    public string fid = "";

    /// <summary>The last index of the level list.</summary>
    public int maxIndex;

    // The level picker was moved since the page was shown. Until it is, a save keeps the guild's own level as it is
    // rather than rounding it to the entry shown; once moved, the entry shown is what is saved, even when the player
    // came back to the entry the page opened on.
    private bool levelTouched;

    private Action<int>? mSwitchListener;

    public override bool FullScreen => false;

    private static UnionInfo Info => UnionInfo.Instance;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        changeBtn?.onClick.Set(OnChange);
        confirmBtn?.onClick.Set(OnConfirm);
        closeBtn?.onClick.Set(OnClose);
        block?.onClick.Set(OnClose);
        maxIndex = MaxIndex(MaxULv(), Info.JoinClubLv);
        if (cost_label) cost_label!.Text = Info.EditCost.ToString(CultureInfo.InvariantCulture);
        int join = Info.JoinClubLv;
        var levels = new List<string>();
        for (int i = 0; i <= maxIndex; i++) levels.Add(Localization.Get(LevelEntryText, GetLv(i, join)));
        var types = TypeEntryTexts.Select(t => Localization.Get(t)).ToList();
        // Each showing selects the guild's own settings again (and says so when the record holds none).
        TypeMenuUnit?.SetInfo(types, Info.union?.ApplyType ?? 0, null);
        LevelMenuUnit?.SetInfo(levels, GetCurIndex(), _ => levelTouched = true);
        mSwitchListener = SwitchIcon;
        EventManager.Instance.AddListener(SwitchIconEvent, mSwitchListener);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (mSwitchListener is not null) EventManager.Instance.RemoveListener(SwitchIconEvent, mSwitchListener);
    }

    /// <summary>The base value "maxULv"; 0, with a line, when it is missing or no number.</summary>
    public static int MaxULv()
    {
        string? text = StaticDatar.IsLoaded ? StaticDatar.G.m_base_dic?.TryGet(MaxULvKey)?.val : null;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int max)) return max;
        Log.Warn(Tag + "base \"" + MaxULvKey + "\" is no number: \"" + text + "\"");
        return 0;
    }

    /// <summary>
    /// The last index of the level list: the steps of five from the join level up to the highest level, rounded up.
    /// A highest level below the join level leaves the join level alone in the list, with a line.
    /// </summary>
    public static int MaxIndex(int maxULv, int join)
    {
        if (maxULv >= join) return CeilSteps(maxULv - join);
        Log.Warn(Tag + "base \"" + MaxULvKey + "\" " + maxULv.ToString(CultureInfo.InvariantCulture) + " is below the join level " + join.ToString(CultureInfo.InvariantCulture) + ": the join level only");
        return 0;
    }

    /// <summary>The level of entry <paramref name="index"/>: the join level, then the multiples of five above it.</summary>
    public static int GetLv(int index, int join) => index == 0 ? join : join + UNIT_VAL * index - join % UNIT_VAL;

    public int GetLv(int index) => GetLv(index, Info.JoinClubLv);

    /// <summary>The entry of the guild's lowest applicant level: its steps above the join level rounded up, at most the last.</summary>
    public int GetCurIndex()
    {
        int applyLv = Info.union?.ApplyLv ?? Info.JoinClubLv;
        return Math.Min(maxIndex, CeilSteps(applyLv - Info.JoinClubLv));
    }

    private static int CeilSteps(int levels) => (int)Math.Ceiling(levels / (double)UNIT_VAL);

    /// <summary>
    /// The guild record when it holds both admission settings; else none, with a line: a page that showed or saved
    /// settings the record does not hold would overwrite the guild's with guesses.
    /// </summary>
    private static UnionMainData? Settings()
    {
        UnionMainData? union = Info.union;
        if (union is null)
        {
            Log.Warn(Tag + "no guild record: no settings shown or saved");
            return null;
        }
        if (union.apply is not { Count: >= 2 })
        {
            Log.Warn(Tag + "guild " + union.name + " holds " + (union.apply?.Count ?? 0).ToString(CultureInfo.InvariantCulture) + " admission settings, not 2: none shown or saved");
            return null;
        }
        return union;
    }

    public override void OnPush()
    {
        base.OnPush();
        UnionMainData? union = Settings();
        if (union is null)
        {
            TypeMenuUnit?.SetInfo(null, 0, null);
            LevelMenuUnit?.SetInfo(null, 0, null);
            levelTouched = false;
            return;
        }
        TypeMenuUnit?.SetIndex(union.ApplyType);
        LevelMenuUnit?.SetIndex(GetCurIndex());
        // Showing the guild's entry is no move of the player's.
        levelTouched = false;
        fid = union.icon ?? "";
        uFlag?.SetInfo(UnionInfo.IconId(union.icon));
    }

    public void OnChange() => UIHandler.ShowPage(IconPageName + "&" + fid);

    public void SwitchIcon(int id)
    {
        fid = id.ToString(CultureInfo.InvariantCulture);
        uFlag?.SetInfo(id);
    }

    private bool FlagChanged => fid != (Info.union?.icon ?? "");

    public void OnConfirm()
    {
        if (Settings() is null) return;
        if (!FlagChanged)
        {
            UpdateInfo();
            return;
        }
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmCancel, "", Localization.Get(ChangeFlagKey, Info.EditCost), answer =>
        {
            if (answer == "confirm") UpdateInfo();
        }, true, "");
    }

    public void UpdateInfo()
    {
        if (Settings() is not { } union || TypeMenuUnit is null || LevelMenuUnit is null) return;
        bool changed = FlagChanged;
        if (changed && !GameInfo.CheckResource((int)CostResourceType.Diamond, Info.EditCost)) return;
        int level = levelTouched ? GetLv(LevelMenuUnit.curIndex) : union.ApplyLv;
        int type = TypeMenuUnit.curIndex;
        string flag = fid;
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        if (changed) arg.AddParam("icon", flag);
        arg.AddParam("ulv", level);
        arg.AddParam("slv", type);
        NetworkHandler.Instance.Request(EditCommand, arg, (id, msg) => SetSuc(id, msg, flag, level, type));
    }

    /// <summary>The saved settings become the guild record's, the answer's delta the player's, and the page goes back.</summary>
    public void SetSuc(uint id, object msg, string flag, int level, int type)
    {
        if (msg is not ClubEditMsg answer)
        {
            Log.Warn(Tag + id.ToString(CultureInfo.InvariantCulture) + ": the answer is no settings answer: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
        if (Info.union is { } union)
        {
            union.icon = flag;
            union.ApplyLv = level;
            union.ApplyType = type;
        }
        if (IsAlive()) UIHandler.ShowLastPage();
    }

    public void OnClose() => UIHandler.ShowLastPage();
}
