/*
 * Fills one row of the loot record from a RaidItem, switching between two layouts: one for a lot
 * with a dealer and one for a lot without. The untyped SetInfo checks the data and passes a lot to
 * the typed one, which binds the labels if needed, picks the layout and writes the item, the
 * amount and the age of the auction.
 */
using System.Globalization;
using Engine;
using Game.StaticData;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Guild.Raid;

/// <summary>One row of the loot record: the buyer and the DKP paid, or the recycle value of a lot nobody bought.</summary>
public class BootyRecordNode : Node
{
    public const int TodayText = 4305, DaysAgoText = 4527;

    private const string Tag = "[BootyRecordNode] ";

    [UIComponent("ownerMode", false)] public GameObject? ownerMode;
    [UIComponent("NoOwnerMode", false)] public GameObject? NoOwnerMode;
    [UIComponent("time", false)] public Label? time;
    [UIComponent("name", false)] public Label? name;
    [UIComponent("dkp", false)] public Label? dkp;
    [UIComponent("itemName", false)] public Label? itemName;
    [UIComponent("itemName2", false)] public Label? itemName2;
    [UIComponent("gxd", false)] public Label? gxd;
    [UIComponent("bg", false)] public GameObject? bg;

    private bool bound;

    /// <summary>
    /// Runs its work once, whichever of Awake and SetInfo comes first, so a row can be filled
    /// before it has awoken.
    /// </summary>
    private void Bind()
    {
        if (bound) return;
        bound = true;
        UIComponentAttribute.InitComponents(Go, this);
    }

    protected override void Awake() => Bind();

    public override void SetInfo(object? data)
    {
        if (data is RaidItem lot) SetInfo(lot);
        else Log.Warn(Tag + "a row was given no lot: " + (data?.GetType().Name ?? "none"));
    }

    /// <summary>Days since the lot's auction day: whole days from the drop to the end of today, less one.</summary>
    public static int DaysSinceAuction(RaidItem lot) => ServerTime.Instance.BeforeDaysBySecond(lot.time / 1000, true) - 1;

    public void SetInfo(RaidItem lot)
    {
        Bind();
        string item = GameInfo.GetItemModeById(lot.item, 1).Name;
        bool sold = lot.dealer is not null;
        // Both layouts are set each time, so a node given another lot does not keep the layout of
        // its previous one.
        ownerMode?.SetActive(sold);
        NoOwnerMode?.SetActive(!sold);
        if (lot.dealer is { } dealer)
        {
            if (itemName) itemName!.Text = item;
            if (dkp) dkp!.Text = dealer.price.ToString(CultureInfo.InvariantCulture) + "dkp";
            if (name) name!.Text = dealer.name ?? "";
        }
        else
        {
            if (itemName2) itemName2!.Text = item;
            // An item the auction table does not price shows no recycle value.
            if (StaticDatar.IsLoaded && StaticDatar.G.m_clubRaidAuction_dic?.TryGet(lot.item) is { } row)
            {
                if (gxd) gxd!.Text = row.recycle.ToString(CultureInfo.InvariantCulture);
            }
            else
            {
                Log.Warn(Tag + "item " + lot.item.ToString(CultureInfo.InvariantCulture) + " has no auction row: no recycle value");
                // Blanked on purpose, or a node filled before would go on showing the earlier
                // lot's value.
                if (gxd) gxd!.Text = "";
            }
        }
        int d = DaysSinceAuction(lot);
        // A day count of 0 or below reads as today; a lot whose count is 2 gets the days-ago text
        // with 2 filled in.
        if (time) time!.Text = d <= 0 ? Localization.Get(TodayText) : Localization.Get(DaysAgoText.ToString(CultureInfo.InvariantCulture), d);
        // Rows with an even index show the background, giving alternating stripes.
        bg?.SetActive(NodeIndex % 2 == 0);
    }
}
