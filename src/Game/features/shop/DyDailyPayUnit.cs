using System.Globalization;
using Game.Features.Equipment;
using Game.Player;
using Game.StaticData;
using Game.UI;
using GameCore;

namespace Game.Features.Shop;

/// <summary>
/// The daily pay tab: one row per day step, unlocked by the number of days on which the player reached the daily
/// amount. These are its rules: which row is current, what the claim button and the day cells show, and how the
/// grand prize is staged.
/// </summary>
public partial class DyDailyPayUnit
{
    public const string ReceivedKey = "RECEIVED";
    public const string ReceiveKey = "RECEIVE";
    public const string BelowTargetKey = "CHARGE_DIAMOND_LIMIT";
    public const string TargetLineKey = "DY_PAY_GET_AWARD_DAILY";
    public const string DiamondKey = "DIAMOND";
    public const string DayCaptionKey = "DAY_INDEX";

    /// <summary>The strip the day cells are spread over.</summary>
    public const float width = 600f;

    public const string HistoryPrefix = "history.";

    public const float RotationSpeed = 1f;
    public const float AutoRotateSpeed = -5f;

    /// <summary>
    /// The index of the current row: the number of rows received, one less when today's goal is met and every
    /// completed row is claimed (the last claimed row stays current for the rest of the day). Kept inside the rows:
    /// with every row received and today not met the count runs one past the last row, which then stays current.
    /// -1 for a tab without rows.
    /// </summary>
    public static int CurrentIndex(int rowCount, int received, int completed, bool completedToday)
    {
        if (rowCount <= 0) return -1;
        int index = received;
        if (completedToday && received == completed) index--;
        return Math.Clamp(index, 0, rowCount - 1);
    }

    /// <summary>The key of the current row (the day number); empty without rows.</summary>
    public static string CurrentKey(int index) => index < 0 ? "" : (index + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>The last day's row holds the grand prize.</summary>
    public static string GrandPrizeKey(int rowCount) => rowCount.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whether today's value of the tab's counter (the record counter behind its history key) reached the daily amount.</summary>
    public static bool isCompletedToday(UserDataRecord? today, string? key, float tar)
    {
        if (today is null || string.IsNullOrEmpty(key)) return false;
        string name = key.StartsWith(HistoryPrefix, StringComparison.Ordinal) ? key[HistoryPrefix.Length..] : key;
        return today.GetVal(name) >= tar;
    }

    /// <summary>The claim button of the current row: its caption key, whether it is live, whether its red dot shows.</summary>
    public static (string Caption, bool Enabled, bool Dot) ButtonState(bool received, long current, long target) =>
        received ? (ReceivedKey, false, false) : (ReceiveKey, true, current >= target);

    /// <summary>
    /// What the claim button does: nothing without a current row or on one already received (the last received row
    /// stays current once every row is used), the top-up question below the row's target, else the claim.
    /// </summary>
    public static DyClaim Claim(string? key, bool received, long current, long target)
    {
        if (string.IsNullOrEmpty(key) || received) return DyClaim.None;
        return current < target ? DyClaim.TopUp : DyClaim.Send;
    }

    /// <summary>Where the n-th day cell sits along the strip.</summary>
    public static float CellX(int nodeIndex, int rowCount) => rowCount <= 0 ? 0f : nodeIndex * width / rowCount;

    /// <summary>The current cell glows until it is received.</summary>
    public static bool CellGlows(int nodeIndex, int currentIndex, bool received) => nodeIndex == currentIndex && !received;

    public static string DayCaption(int nodeIndex) => Localization.Get(DayCaptionKey, nodeIndex + 1);

    public static float ProgressFill(int completed, int rowCount) => rowCount <= 0 ? 0f : (float)completed / rowCount;

    /// <summary>The daily target line: the amount as a whole number, in yellow, a space, then the diamond word.</summary>
    public static string TargetLine(float aval) =>
        Localization.Get(TargetLineKey, Utility.YellowColor(((int)aval).ToString(CultureInfo.InvariantCulture)) + " " + Localization.Get(DiamondKey));

    /// <summary>
    /// The grand prize's items: the last day's reward list, or, when its first item is an item box, the box's content
    /// for the player's class (the box shows by its first item). Empty when the list yields no item.
    /// </summary>
    public static List<ItemModel> GrandPrizeItems(string? addText)
    {
        List<ItemModel> items = DynamicData.Parse(addText);
        if (items.Count > 0 && GameInfo.IsGiftpack(items[0].ID)) items = InventoryController.GiftpackContent(items[0].ID, true);
        return items;
    }

    /// <summary>The item the grand prize is shown and staged by; none when the reward yields no item.</summary>
    public static ItemModel? GrandPrize(string? addText) => GrandPrizeItems(addText) is [var first, ..] ? first : null;

    /// <summary>How the grand prize is shown, with its kind read from the wing and monster tables.</summary>
    public static DyPrizeStage PrizeStage(ItemModel? prize, bool anyCell)
    {
        StaticDatar d = StaticDatar.G;
        int id = prize?.ID ?? 0;
        return PrizeStage(prize, anyCell, d.m_wingList_dic?.ContainsKey(id) == true, d.m_petList_dic?.ContainsKey(id) == true);
    }

    /// <summary>The model a monster prize shows: the model of its monster row; 0 for an item with no monster row.</summary>
    public static int PrizeMonsterModel(ItemModel? prize) =>
        prize is null ? 0 : StaticDatar.G.m_petList_dic?.TryGet(prize.ID)?.model_id ?? 0;

    /// <summary>
    /// How the grand prize is shown, first match wins: flat without day cells, else a model for equipment, a wing or a
    /// monster, else flat. Without a prize item nothing is shown.
    /// </summary>
    public static DyPrizeStage PrizeStage(ItemModel? prize, bool anyCell, bool isWing, bool isPet)
    {
        if (prize is null || prize.IsEmpty) return DyPrizeStage.None;
        if (!anyCell) return DyPrizeStage.Flat;
        if (prize.ModelType == ItemModelType.Equip) return DyPrizeStage.Equip;
        if (isWing) return DyPrizeStage.Wing;
        if (isPet) return DyPrizeStage.Monster;
        return DyPrizeStage.Flat;
    }

    /// <summary>A horizontal drag turns the model against the drag.</summary>
    public static float Drag(float yaw, float dx, float rotationSpeed = RotationSpeed) => yaw - dx * rotationSpeed;

    /// <summary>The model turns by itself every frame.</summary>
    public static float AutoTurn(float yaw, float dt, float autoRotateSpeed = AutoRotateSpeed) =>
        autoRotateSpeed == 0f ? yaw : yaw + autoRotateSpeed * dt;
}
