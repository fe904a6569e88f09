using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.UI;
using GameCore;

namespace Game.Features.Equipment;

/// <summary>
/// The pop-up listing a reward bundle: a title in the bundle's quality colour, a tip line and a scrolling list of
/// items with names and counts. Openers fill it from their open callback with one of the <c>SetInfo</c> forms; a
/// return to the page keeps the list where it was scrolled.
/// </summary>
public class ItemGroupInfoPage : View
{
    public const string PageName = "ItemGroupInfoPage";

    /// <summary>The page arguments that move the panel to the left or the right of the screen.</summary>
    public const string LeftArg = "l";
    public const string RightArg = "r";

    public const float LeftX = -300f;
    public const float RightX = 300f;
    public const float CentreX = 35f;

    /// <summary>Alpha of the third decoration against the other two.</summary>
    public const float FaintAlpha = 0.5f;

    private const string Tag = "[ItemGroupInfoPage] ";

    [UIComponent("title", false)] public Label? title;
    [UIComponent("tip", false)] public Label? tip;
    [UIComponent("scrollHelper", false)] public ScrollViewHelper? scrollHelper;
    [UIComponent("offset", false)] public Transform? offset;
    [UIComponent("qualitySprite", false)] public Sprite? qualitySprite;
    [UIComponent("qualitySprite1", false)] public Sprite? qualitySprite1;
    [UIComponent("qualitySprite2", false)] public Sprite? qualitySprite2;
    [UIComponent("closeBtn", false)] public Button? closeBtn;

    private bool mBound;

    public override bool FullScreen => false;

    public override void OnCreate()
    {
        base.OnCreate();
        Bind();
    }

    private void Bind()
    {
        if (mBound) return;
        mBound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        closeBtn?.onClick.Set(() => UIHandler.ShowLastPage());
    }

    public override void RefreshView()
    {
        Bind();
        if (!offset) return;
        float x = arg switch
        {
            LeftArg => LeftX,
            RightArg => RightX,
            _ => CentreX,
        };
        offset!.LocalPosition = new Vector3(x, 0, 0);
    }

    /// <summary>Shows the given items in their order.</summary>
    public void SetInfo(List<ItemModel> items, string title, string tip, int q)
    {
        Bind();
        if (scrollHelper)
        {
            scrollHelper!.Data.Clear();
            foreach (ItemModel item in items ?? []) scrollHelper.Data.Add(item);
        }
        if (this.title) this.title!.Text = title ?? "";
        if (this.tip) this.tip!.Text = tip ?? "";
        Color c = Utility.GetQualityColor(q);
        if (qualitySprite2) qualitySprite2!.Color = c;
        if (qualitySprite1) qualitySprite1!.Color = c;
        if (qualitySprite) qualitySprite!.Color = c;
        if (this.title) this.title!.Color = c;
        if (qualitySprite2) qualitySprite2!.Color = new Color(c.R, c.G, c.B, FaintAlpha);
        if (!scrollHelper) return;
        if (UIHandler.GetPageInfo(PageName) is { pop: true } record)
        {
            scrollHelper!.Init(ScrollViewHelper.ScrollType.KeepCurrentOffset);
            record.pop = false;
        }
        else
        {
            scrollHelper!.Init(ScrollViewHelper.ScrollType.SetFirst);
        }
    }

    /// <summary>Shows the contents of gift pack <paramref name="id"/> for the player's class.</summary>
    public void SetInfo(int id, string title, string tip, int q) => SetInfo(InventoryController.GiftpackContent(id, true), title, tip, q);

    /// <summary>
    /// Shows items given as text: groups of three fields joined by ",", the second an item id and the third its
    /// count (the first is not used). A group that is incomplete or whose id or count is no whole number is left
    /// out with a log line; the groups around it still show.
    /// </summary>
    public void SetInfo(string arg, string title, string tip, int q) => SetInfo(ParseItems(arg), title, tip, q);

    public static List<ItemModel> ParseItems(string? arg)
    {
        var items = new List<ItemModel>();
        if (string.IsNullOrEmpty(arg)) return items;
        string[] fields = arg.Split(',');
        for (int i = 0; i < fields.Length; i += 3)
        {
            if (i + 2 >= fields.Length)
            {
                Log.Warn(Tag + "item text \"" + arg + "\": the group at field " + i + " has " + (fields.Length - i) + " of 3 fields; skipped");
                break;
            }
            if (!int.TryParse(fields[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)
                || !int.TryParse(fields[i + 2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int count))
            {
                Log.Warn(Tag + "item text \"" + arg + "\": the group at field " + i + " (\"" + fields[i + 1] + "\", \"" + fields[i + 2] + "\") is no id and count; skipped");
                continue;
            }
            var model = new ItemModel(id, "");
            model.Count = count;
            model.Index = items.Count;
            items.Add(model);
        }
        return items;
    }
}
