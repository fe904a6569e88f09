using System.Globalization;
using System.Numerics;
using Engine;
using Game.Player;
using Game.Resources;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Shop;

/// <summary>
/// The counter-target tab: the tab's tip, its counter line (a sprite or a unit text beside the value) and its rows,
/// each collectable once the counter reaches the row's target. A claim sends 310009; its answer pays the player and
/// marks the row taken in the tab's receive counts.
/// </summary>
public class DyUnit : View
{
    public const string UnitName = "DyUnit";
    public const string ReceiveEvent = "Receive_DyNode";
    public const uint FetchCommand = 310009;
    public const string HeadKey = "4841";
    public const string NotOpenKey = "4574";
    public const string AutoHead = "auto";

    /// <summary>Where the value sits without a counter sprite, and beside one.</summary>
    public static readonly Vector3 TextValuePosition = new(240, 0, 0), SpriteValuePosition = new(256, 0, 0);

    private const string Tag = "[DyUnit] ";

    [UIComponent("tipLabel", false)] public Label? tipLabel;
    [UIComponent("valLabel", false)] public Label? valLabel;
    [UIComponent("icon", false)] public Sprite? icon;
    [UIComponent("head", false)] public Label? head;
    [UIComponent("viewHelper", false)] public ScrollViewHelper? viewHelper;
    [UIComponent("currentVal", false)] public GameObject? currentVal;

    /// <summary>The rows shown, in their order.</summary>
    public readonly List<DynItem> dyItems = new();

    private Action<string>? receiveListener;
    private bool bound;
    private bool laidOut;

    private void Bind()
    {
        if (bound) return;
        bound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
    }

    protected override void Awake()
    {
        base.Awake();
        Bind();
        receiveListener = DyReceive;
        EventManager.Instance.AddListener(ReceiveEvent, receiveListener);
    }

    protected override void OnDestroy()
    {
        if (receiveListener is not null) EventManager.Instance.RemoveListener(ReceiveEvent, receiveListener);
        receiveListener = null;
        base.OnDestroy();
    }

    public override void RefreshView()
    {
        Bind();
        if (DynamicData.ServerTab(DynamicData.current_id) is not { } tab)
        {
            Log.Warn(Tag + "tab " + DynamicData.current_id + " is not a server tab; nothing to show");
            return;
        }
        if (tipLabel) tipLabel!.Text = Localization.Get(tab.usrtips ?? "");
        ShowCounter(tab);

        dyItems.Clear();
        if (tab.item is { } rows) dyItems.AddRange(rows.Values.Where(r => r is not null));
        dyItems.Sort(compare);
        if (!viewHelper) return;
        viewHelper!.Data.Clear();
        foreach (DynItem row in dyItems) viewHelper.Data.Add(row);
        bool back = UIHandler.GetPageInfo(DynamicPage.PageName)?.pop ?? false;
        if (back)
        {
            viewHelper.Init(ScrollViewHelper.ScrollType.KeepCurrentOffset);
            return;
        }
        viewHelper.Init(ScrollViewHelper.ScrollType.SetFirst);
        // The list finds its top from the bounds of its rows, which a unit made this frame has not measured yet:
        // the first fill is placed at the top again on the next frame.
        if (laidOut) return;
        laidOut = true;
        StartRoutine(TopOnceMeasured());
    }

    private System.Collections.IEnumerator TopOnceMeasured()
    {
        yield return null;
        yield return null;
        if (viewHelper && !(UIHandler.GetPageInfo(DynamicPage.PageName)?.pop ?? false)) viewHelper!.Init(ScrollViewHelper.ScrollType.SetFirst);
    }

    private void ShowCounter(DynamicInfo tab)
    {
        string sprite = tab.usricon ?? "", text = tab.usrtext ?? "";
        if (sprite.Length == 0 && text.Length == 0)
        {
            currentVal?.SetActive(false);
            return;
        }
        currentVal?.SetActive(true);
        long value = DynamicData.GetCurrentVal(tab.AVal);
        string number = value.ToString(CultureInfo.InvariantCulture);
        if (sprite.Length == 0)
        {
            icon?.GameObject.SetActive(false);
            if (valLabel)
            {
                valLabel!.Text = WithUnit(DynamicData.currentUnitName, number);
                valLabel.Transform.LocalPosition = TextValuePosition;
            }
        }
        else
        {
            if (icon)
            {
                icon!.GameObject.SetActive(true);
                AtlasBank.Instance.SetSprite(icon, sprite, AtlasBank.ATALSTYPE.COMMON);
            }
            if (valLabel)
            {
                valLabel!.Text = number;
                valLabel.Transform.LocalPosition = SpriteValuePosition;
            }
        }
        if (head) head!.Text = text == AutoHead ? Localization.Get(HeadKey) + Localization.Get(DynamicData.currentName) + ":" : Localization.Get(text);
    }

    /// <summary>A unit text with a "{0}" takes the number there; any other follows the number.</summary>
    public static string WithUnit(string unit, string number)
    {
        string localised = Localization.Get(unit);
        return localised.Contains("{0}", StringComparison.Ordinal) ? localised.Replace("{0}", number, StringComparison.Ordinal) : number + localised;
    }

    public static bool isReceived(DynItem item) => DynamicData.isReceived(DynamicData.current_id, item);

    /// <summary>Unreceived rows before received ones; then the lower target; then the row key as text.</summary>
    public static int compare(DynItem l, DynItem r)
    {
        bool lr = isReceived(l), rr = isReceived(r);
        if (lr != rr) return lr ? 1 : -1;
        int lt = DynamicData.Int(l.val), rt = DynamicData.Int(r.val);
        if (lt != rt) return lt < rt ? -1 : 1;
        return Math.Sign(string.CompareOrdinal(l.id, r.id));
    }

    /// <summary>"Receive_DyNode": claims the row of an open tab; a tab that has not begun says so and claims nothing.</summary>
    public void DyReceive(string key)
    {
        if (!GameObject.ActiveInHierarchy) return;
        if (DynamicData.IsOpen(DynamicData.current_id))
        {
            ReveiveAward(key);
            return;
        }
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", Localization.Get(NotOpenKey), _ =>
        {
            if (UIHandler.GetPageInfo(DynamicPage.PageName)?.view is { } page && page) page.RefreshView();
        }, "");
    }

    /// <summary>Sends the claim of row <paramref name="key"/> of the selected tab.</summary>
    public void ReveiveAward(string key)
    {
        string id = DynamicData.current_id;
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("id", id);
        request.AddParam("k", key);
        if (NetworkHandler.Instance.Request(FetchCommand, request, (_, msg) => OnReceived(id, key, msg), NetworkHandler.Instance.error_del) is null)
            Log.Error(Tag + "command " + FetchCommand.ToString(CultureInfo.InvariantCulture) + " is not registered; row " + key + " is not claimed");
    }

    /// <summary>The claim's answer: pays the player, marks the row taken in the tab that was claimed from and lets input through.</summary>
    public void OnReceived(string id, string key, object? msg)
    {
        if (msg is not NetMsg answer)
        {
            Log.Warn(Tag + "tab " + id + " row " + key + ": the answer is " + (msg?.GetType().Name ?? "none"));
            Blocker.Block = false;
            return;
        }
        GameInfo.SyncUserDataAndShow(answer.cache, true, "");
        if (DynamicData.ServerTab(id) is { } tab) tab._val[key] = 1;
        Blocker.Block = false;
    }
}
