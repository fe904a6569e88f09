/*
 * Draws one offered guild task and reports taps on it. SetInfo binds the widgets on first use,
 * then fills the row from a JDclubTask, with the boss picture delivered separately to IconLoaded.
 * A tap changes nothing here: it sends the row's index as an event, and UnionTaskPage moves the
 * selection and redraws the list, which brings the new Selected state back through SetInfo.
 */
using Engine;
using Game.Features.Equipment;
using Game.Features.Guild.Raid;
using ResourceLoad;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Guild.Tasks;

/// <summary>One offered task: the boss's picture, its difficulty in lit slots, its name and rewards; the selected row is lit.</summary>
public class UnionTaskInfoNode : Node
{
    /// <summary>Difficulty slots a task row shows.</summary>
    public const int MaxLevel = 5;

    private const string Tag = "[UnionTaskInfoNode] ";

    [UIComponent("icon", false)] public TextureWidget? icon;
    [UIComponent("taskName", false)] public Label? taskName;
    [UIComponent("grid", false)] public Grid? grid;
    [UIComponent("lightSpright", false)] public GameObject? lightSpright;
    [UIComponent("bg", false)] public Sprite? bg;

    /// <summary>The difficulty slots (set by the template).</summary>
    public SlotUnit? slot;

    [NonSerialized] public JDclubTask? task;
    [NonSerialized] public List<ItemView> items = new();

    private bool bound;

    private void Bind()
    {
        // Awake and SetInfo both call this, so the flag keeps the lookup and the button hook to a
        // single run.
        if (bound) return;
        bound = true;
        UIComponentAttribute.InitComponents(Go, this);
        Go.Get<Button>()?.onClick.Set(OnSelectClick);
    }

    protected override void Awake() => Bind();

    public override void SetInfo(object? obj)
    {
        Bind();
        if (obj is not JDclubTask row)
        {
            Log.Warn(Tag + "a row was given no task: " + (obj?.GetType().Name ?? "none"));
            return;
        }
        task = row;
        if (!string.IsNullOrEmpty(row.icon)) TextureHandler.Instance.LoadClubBossByName(row.icon, IconLoaded);
        // SlotUnit lights every index up to the one given, counting from 0: level 3 passes 2 and
        // lights dots 0, 1 and 2 of the five.
        slot?.SetInfo(row.level - 1, MaxLevel);
        if (taskName) taskName!.Text = Localization.Get(row.name ?? "");
        TaskItemCells.Show(row.item, grid, items, Tag);
        lightSpright?.SetActive(Selected);
        if (bg) bg!.Color = Utility.ListSelectColor;
    }

    public void IconLoaded(Texture? texture)
    {
        // The picture comes through a callback, so the row may have been destroyed by the time it
        // runs.
        if (!icon || IsDestroyed) return;
        icon!.Texture = texture;
    }

    public void OnSelectClick() => EventManager.Instance.SendEvent(UnionTaskPage.SelectTaskKey, NodeIndex);
}
