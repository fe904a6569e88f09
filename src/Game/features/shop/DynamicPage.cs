using System.Numerics;
using Engine;
using Game.Resources;
using ResourceLoad;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Shop;

/// <summary>
/// The dynamic offer page: the list of valid offer tabs on the left and, for the selected tab, its title,
/// description, banner, remaining time and one tab unit. A unit is made from the template of its name on first use,
/// kept under <see cref="root"/> for the page's lifetime and only shown or hidden after that. A page argument names
/// the tab to select; it is taken once.
/// </summary>
public class DynamicPage : View
{
    public const string PageName = "DynamicPage";
    public const string SwitchEvent = "SwitchDynamicTab";
    public const string BadgeEvent = "TAG_" + PageName;
    public const string Badge = "!";
    public const string DefaultStyle = "style01";

    private const string Tag = "[DynamicPage] ";

    [UIComponent("viewHelper", false)] public ScrollViewHelper? viewHelper;
    [UIComponent("title", false)] public Label? title;
    [UIComponent("tip", false)] public Label? tip;
    [UIComponent("TimeLimit", false)] public GameObject? TimeLimit;
    [UIComponent("Time", false)] public Label? Time;
    [UIComponent("root", false)] public Transform? root;
    [UIComponent("style_texture", false)] public TextureWidget? style_texture;
    [UIComponent("frame", false)] public GameObject? frame;
    [UIComponent("closeBtn", false)] public Button? closeBtn;

    /// <summary>The units made so far, by unit name.</summary>
    public readonly Dictionary<string, View> units = new(StringComparer.Ordinal);

    /// <summary>The unit shown now; empty until a tab is shown.</summary>
    public string DyUnitName = "";

    /// <summary>Unit names whose template is missing: reported once each.</summary>
    private readonly HashSet<string> missing = new(StringComparer.Ordinal);

    private Action<string>? switchListener;
    private bool bound;

    /// <summary>The banner asked for last: a banner that arrives after another was asked for is dropped.</summary>
    private string bannerAsked = "";

    public override bool FullScreen => false;

    private void Bind()
    {
        if (bound) return;
        bound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        closeBtn?.onClick.Set(OnClose);
    }

    public override void OnCreate()
    {
        base.OnCreate();
        Bind();
        switchListener = SwitchDynamicTab;
        EventManager.Instance.AddListener(SwitchEvent, switchListener);
        TimeLimit?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (switchListener is not null) EventManager.Instance.RemoveListener(SwitchEvent, switchListener);
        switchListener = null;
        base.OnDestroy();
    }

    /// <summary>Syncs the tabs when they are stale, then rebuilds the tab list and shows the selected tab.</summary>
    public override void RefreshView()
    {
        Bind();
        DynamicData.SyncData(OnSynced);
    }

    private void OnSynced()
    {
        if (!IsAlive()) return;
        List<JDrewardTable> tabs = DynamicData.GetTabs(true);
        string wanted = arg;
        if (wanted.Length > 0)
        {
            DynamicData.cur_id = wanted;
            arg = "";
            // A tab that is not listed (over, or not yet begun) cannot be shown: the first tab is, header and unit.
            if (!DynamicData.HasId(wanted))
            {
                Log.Warn(Tag + "tab " + wanted + " is not listed; the first tab is shown");
                DynamicData.cur_id = "";
            }
        }
        if (viewHelper)
        {
            viewHelper!.Data.Clear();
            foreach (JDrewardTable tab in tabs) viewHelper.Data.Add(tab);
            viewHelper.Init(ScrollViewHelper.ScrollType.NoOperation);
            viewHelper.SetIndex(DynamicData.CurrentIndex);
        }
        RefreshTabView();
    }

    /// <summary>"SwitchDynamicTab": selects another tab; the tab already selected stays as it is.</summary>
    public void SwitchDynamicTab(string id)
    {
        if (id == DynamicData.current_id) return;
        DynamicData.cur_id = id;
        if (UIHandler.GetPageInfo(PageName) is { } record) record.pop = false;
        viewHelper?.RefreshView(true);
        RefreshTabView();
    }

    /// <summary>Shows the selected tab's header and its unit.</summary>
    public void RefreshTabView()
    {
        List<JDrewardTable> tabs = DynamicData.GetTabs(false);
        JDrewardTable? tab = tabs.Count > 0 ? tabs[Math.Clamp(DynamicData.CurrentIndex, 0, tabs.Count - 1)] : null;
        string name = tab is null ? "" : DynamicData.CurUnitName;
        if (DyUnitName.Length > 0 && DyUnitName != name && units.TryGetValue(DyUnitName, out View? old) && old) old.GameObject.SetActive(false);
        DyUnitName = name;
        View? shown = UnitFor(name);
        foreach ((string key, View unit) in units)
            if (key != DyUnitName && unit) unit.GameObject.SetActive(false);

        string time = tab is null ? "" : DynamicData.GetTimeDes(tab.id);
        TimeLimit?.SetActive(time.Length > 0);
        if (time.Length > 0 && Time) Time!.Text = time;
        frame?.SetActive(DynamicData.ShowFrame);
        if (title) title!.Text = Localization.Get(tab?.name ?? "");
        if (tip) tip!.Text = Localization.Get(tab?.desc ?? "");
        if (shown) shown!.RefreshView();
        LoadBanner(tab);
    }

    private View? UnitFor(string name)
    {
        if (name.Length == 0) return null;
        if (units.TryGetValue(name, out View? kept) && kept)
        {
            kept.GameObject.SetActive(true);
            return kept;
        }
        if (!root || missing.Contains(name)) return null;
        if (UIHandler.GetUnitInstance(name) is not { } go)
        {
            missing.Add(name);
            Log.Warn(Tag + "unit " + name + " has no template; the tab shows its header alone");
            return null;
        }
        go.Transform.SetParent(root!, false);
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalScale = Vector3.One;
        View? unit = go.Get<View>();
        if (unit is null)
        {
            Log.Warn(Tag + "unit " + name + " carries no view; it is not shown");
            Destroy(go);
            missing.Add(name);
            return null;
        }
        unit.ComponentsParent = Components;
        units[name] = unit;
        go.SetActive(true);
        return unit;
    }

    private void LoadBanner(JDrewardTable? tab)
    {
        string style = string.IsNullOrEmpty(tab?.style) ? DefaultStyle : tab!.style!;
        bannerAsked = style;
        TextureHandler.Instance.LoadDynamicBannerByName(style, texture =>
        {
            if (!IsAlive() || bannerAsked != style || !style_texture) return;
            style_texture!.Texture = texture;
        });
    }

    public void OnClose() => UIHandler.ShowLastPage();

    /// <summary>The main page's badge: "!" as soon as one listed tab has something to collect, else the empty text.</summary>
    public static bool ShowNotification()
    {
        bool any = false;
        foreach (JDrewardTable tab in DynamicData.GetTabs(true))
            if (DynamicData.CheckNotification(tab.id))
            {
                any = true;
                break;
            }
        EventManager.Instance.SendEvent(BadgeEvent, any ? Badge : "");
        return any;
    }
}
