/*
 * Draws one JDclubTaskReward as a list row. Awake and SetInfo both go through Bind, so the widget
 * fields are filled whichever runs first, and only once. SetInfo then writes the level's number
 * and picture and leaves the reward cells to TaskItemCells, which fills and extends the list held
 * in items.
 */
using Engine;
using Game.Features.Equipment;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Guild.Tasks;

/// <summary>One reward level of the guild's task total: its number and picture and its rewards; odd rows wear a band.</summary>
public class UnionTaskAwardNode : Node
{
    public const string AwardLevelText = "AwardLevel";

    private const string Tag = "[UnionTaskAwardNode] ";

    [UIComponent("awardTip", false)] public Label? awardTip;
    [UIComponent("icon", false)] public Sprite? icon;
    [UIComponent("grid", false)] public Grid? grid;
    [UIComponent("bg", false)] public GameObject? bg;

    [NonSerialized] public JDclubTaskReward? row;
    [NonSerialized] public List<ItemView> items = new();

    private bool bound;

    private void Bind()
    {
        if (bound) return;
        bound = true;
        UIComponentAttribute.InitComponents(Go, this);
    }

    protected override void Awake() => Bind();

    public override void SetInfo(object? o)
    {
        Bind();
        if (o is not JDclubTaskReward level)
        {
            Log.Warn(Tag + "a row was given no reward level: " + (o?.GetType().Name ?? "none"));
            return;
        }
        row = level;
        if (awardTip) awardTip!.Text = Localization.Get(AwardLevelText, level.id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Levels 2 and 3 share a picture; outside 1 to 4 LevelIcon gives null and the sprite is
        // left alone.
        if (icon && UnionTaskPage.LevelIcon(level.id) is { } picture) icon!.SpriteName = picture;
        TaskItemCells.Show(level.item, grid, items, Tag);
        // Indexes 1, 3, 5 show the band; 0, 2, 4 hide it.
        bg?.SetActive(NodeIndex % 2 == 1);
    }
}
