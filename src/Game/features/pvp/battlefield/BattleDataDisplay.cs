/*
 * Builds its cells once in OnCreate, then copies the model's static list into them on each
 * Refresh. Refresh runs at creation, at every enable, and on ItemListChanged while the panel is
 * enabled. The panel only reads the model, so the list has to be filled before enabling or
 * announced through NotifyChanged. The fades are started by callers, independently of the data.
 */
using Engine;
using Game.Fight;
using Game.UI;

namespace Game.Pvp;

/// <summary>
/// The battlefield statistics panel of the result pages: nine items item0 to item8 under "$Grid" show the first nine
/// entries of <see cref="BattleDataDisplayModel.ItemList"/>; the rest are hidden. It fades in and out on its two
/// animation controllers.
/// </summary>
public class BattleDataDisplay : Element
{
    public const int ItemCount = 9;

    /// <summary>
    /// Holds only the cells that were found, so a missing slot closes up: without item2, entry 2
    /// lands on item3.
    /// </summary>
    public readonly List<BattleDataDisplay_Item> itemList = new();
    private ElementPart<Transform> _grid;
    private ElementPart<UIAnimController> _fadeIn;
    private ElementPart<UIAnimController> _fadeOut;
    private bool _created;
    /// <summary>
    /// Keeps the static event to one handler per panel; a handler left behind would keep a dead
    /// panel referenced.
    /// </summary>
    private bool _subscribed;

    public Transform? Grid => _grid.Get(this, "$Grid");
    public UIAnimController? FadeIn => _fadeIn.Get(this, "$director_fadeIn");
    public UIAnimController? FadeOut => _fadeOut.Get(this, "$director_fadeOut");

    public override void OnCreate()
    {
        itemList.Clear();
        for (int i = 0; i < ItemCount; i++)
        {
            Transform? slot = Grid is { } grid ? ElementUtils.FindByPath(grid, "item" + i, true) : null;
            if (slot?.GameObject.Get<ElementCreator>() is not { } creator)
            {
                Log.Error($"[BattleDataDisplay] no creator on $Grid/item{i}");
                continue;
            }
            if (!creator.instance) creator.Create(ElementCreator.Root.Runtime);
            if (creator.Get<BattleDataDisplay_Item>() is { } item) itemList.Add(item);
        }
        _created = true;
        Refresh();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Needed because Init rebuilds the list without raising the event.
        Refresh();
        if (!_subscribed) BattleDataDisplayModel.ItemListChanged += Refresh;
        _subscribed = true;
    }

    protected override void OnDisable()
    {
        if (_subscribed) BattleDataDisplayModel.ItemListChanged -= Refresh;
        _subscribed = false;
        base.OnDisable();
    }

    public void Refresh()
    {
        // Enabling may come before OnCreate has collected the cells; OnCreate then refreshes
        // itself.
        if (!_created) return;
        List<BattleDataDisplayModel.Item> entries = BattleDataDisplayModel.ItemList;
        for (int i = 0; i < itemList.Count; i++)
        {
            BattleDataDisplay_Item item = itemList[i];
            // With 4 entries and 9 cells, cells 4 to 8 are hidden.
            if (i >= entries.Count)
            {
                item.GameObject.SetActive(false);
                continue;
            }
            BattleDataDisplayModel.Item e = entries[i];
            item.IsBest = e.isBest;
            item.Icon = e.icon;
            item.Number = e.number;
            item.Name = e.name;
            item.Color = new Color(e.color_r, e.color_g, e.color_b, 1);
            item.GameObject.SetActive(true);
        }
    }

    public void PlayFadeIn()
    {
        // The opposite fade is stopped first so that the two do not run together.
        FadeOut?.Stop();
        FadeIn?.Play();
    }

    public void PlayFadeOut()
    {
        FadeIn?.Stop();
        FadeOut?.Play();
    }

    public void SetTransparent()
    {
        if (GameObject.Get<Widget>() is { } w) w.Alpha = 0;
    }
}
