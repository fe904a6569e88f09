using System.Globalization;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Resources;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Activities;

/// <summary>
/// One day slot of the continue-login tab: its frame (green once the login days reach the row's `id`), its day
/// label, the connector to the next slot and a reel of what the row can pay. At rest the reel shows the item that
/// landed at the last claim (the stored setting of the slot) or the row's first group; a claim spins it to the won item.
/// </summary>
public class ContinueSignNode : Node
{
    public const string DayKey = "4418";
    public const int ReelCells = 10;
    public const float SpinStrength = 2.0f;
    public const float LandDelay = 3.2f;

    private const string Tag = "[ContinueSignNode] ";

    [UIComponent("bg", false)] public Sprite? bg;
    [UIComponent("tip", false)] public Label? tip;
    [UIComponent("Line", false)] public GameObject? Line;
    [UIComponent("viewHelper", false)] public new ScrollViewHelper? viewHelper;

    public JDrewardCLogin? mNodeInfo;
    public GameObject? effect;
    public int index;

    private bool m_bound;

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static int LoginDays => GameInfo.UserInfo?.CLOGIN ?? 0;

    private void Bind()
    {
        if (m_bound) return;
        m_bound = true;
        UIComponentAttribute.InitComponents(Go, this);
    }

    public void SetInfo(JDrewardCLogin row, int slot, GameObject? landing)
    {
        Bind();
        mNodeInfo = row;
        index = slot;
        effect = landing;
        effect?.SetActive(false);
        Color c = Utility.GetUIColor(LoginDays >= row.id ? Utility.QualityColor.QC_Green : Utility.QualityColor.QC_Blue);
        if (bg) bg!.Color = c;
        if (tip)
        {
            tip!.Color = c;
            tip.Text = Fill(Localization.Get(DayKey), Num(slot + 1));
        }
        var reel = new List<ItemModel>();
        int stored = Prefs.GetInt(SignPage.SlotKey(slot), 0);
        if (stored != 0) reel.Add(GameInfo.GetItemModeById(stored, -1));
        else if (row.item is { Count: > 0 } groups && groups[0] is { } first)
        {
            var model = new ItemModel();
            model.SetInfo(first);
            reel.Add(model);
        }
        reel.AddRange(BasicHelper.UnfoldGroupsOrItems(row.item, false));
        foreach (ItemModel m in reel) m.CountMsg = "";
        Show(reel, ScrollViewHelper.ScrollType.SetFirst);
        Line?.SetActive(slot != SignPage.Slots - 1);
    }

    /// <summary>The spin to <paramref name="won"/>: a reel of ten of the row's items, the won one last, scrolled to it.</summary>
    public void Anim(ItemModel won)
    {
        if (mNodeInfo is not { } row || LoginDays < row.id) return;
        List<ItemModel> items = BasicHelper.UnfoldGroupsOrItems(row.item, false);
        var reel = new List<ItemModel>();
        if (items.Count == 0) Log.Warn(Tag + "rewardCLogin row " + Num(row.id) + " pays nothing; the reel holds the won item alone");
        while (items.Count > 0 && reel.Count < ReelCells)
            foreach (ItemModel m in items)
            {
                if (reel.Count >= ReelCells) break;
                var copy = GameInfo.GetItemModeById(m.ID, m.Count);
                copy.CountMsg = "";
                Log.Info(">>>>>>>>>>>im:" + copy.Name);
                reel.Add(copy);
            }
        reel.Add(won);
        Show(reel, ScrollViewHelper.ScrollType.KeepCurrentIndex);
        viewHelper?.MoveToIndex(reel.Count, SpinStrength);
        TimerMgr.Instance.Wait(LandDelay, () =>
        {
            effect?.SetActive(true);
            SoundMgr.play_se(SignPage.MergeSound);
        });
    }

    /// <summary>The models on the reel now, in order.</summary>
    public List<ItemModel> Reel => viewHelper ? viewHelper!.Data.OfType<ItemModel>().ToList() : [];

    private void Show(List<ItemModel> reel, ScrollViewHelper.ScrollType type)
    {
        if (!viewHelper) return;
        viewHelper!.Data.Clear();
        foreach (ItemModel m in reel) viewHelper.Data.Add(m);
        viewHelper.Init(type);
    }

    private static string Fill(string format, string value)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, value);
        }
        catch (FormatException)
        {
            return format;
        }
    }
}
