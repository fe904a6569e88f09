using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Game.Core;
using Game.UI;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;

namespace Game.Features.Equipment;

/// <summary>
/// The set enhancement region beside the worn pieces: the whole set's enhance level (the lowest level of the worn
/// pieces, 0 while a part is empty), the bonus of the equipAch row it has reached, as the attribute totals add it,
/// and the level and bonus of the next row.
/// </summary>
/// <remarks>
/// The character page adds it in code to an object of its own template, so its labels are found as that object's
/// children by name and made there when the template has none: the region shows whatever the page lays out.
/// </remarks>
public class EquipLevelBuffRegion : Behaviour
{
    public const string LevelLabelName = "mLevelLabel";
    public const string EffectLabelName = "mEffectLabel";
    public const string NextLabelName = "mNextLabel";

    public const string TitleKey = "EquipLevelBuffTitle";
    public const string NoneKey = "EquipLevelBuffNone";
    public const string NextKey = "EquipLevelBuffNext";
    public const string MaxKey = "EquipLevelBuffMax";

    public Label? mLevelLabel;
    public Label? mEffectLabel;
    public Label? mNextLabel;

    /// <summary>The record whose worn pieces count; the signed-in player's when none is set.</summary>
    public UserData? UserInfo;

    /// <summary>The whole-set level last shown.</summary>
    public int Level { get; private set; }

    protected override void Awake() => Bind();

    private void Bind()
    {
        mLevelLabel ??= Find(LevelLabelName, 30f, 20);
        mEffectLabel ??= Find(EffectLabelName, 0f, 18);
        mNextLabel ??= Find(NextLabelName, -28f, 16);
    }

    private Label Find(string name, float y, int size)
    {
        if (Transform.FindPath(name)?.GameObject.Get<Label>() is { } found) return found;
        var go = new GameObject(name) { Layer = GameObject.Layer };
        go.Transform.SetParent(Transform, false);
        go.Transform.LocalPosition = new Vector3(0f, y, 0f);
        Label label = go.Add<Label>();
        label.FontSize = size;
        label.Width = 300;
        label.Height = 28;
        label.Depth = 20;
        return label;
    }

    public void Refresh()
    {
        Bind();
        UserData? owner = UserInfo ?? GameInfo.UserInfo;
        Level = Math.Max(0, EquipHelper.EquipBuffLevel(owner));
        List<JDequipAch> rows = StaticDatar.G.GetList<JDequipAch>("equipAch");
        // The row reached is the highest at or below the level, and only from level 1: as the attribute totals count it.
        JDequipAch? reached = null, next = null;
        foreach (JDequipAch row in rows)
        {
            if (row.id >= 1 && row.id <= Level && (reached is null || row.id > reached.id)) reached = row;
            if (row.id > Level && (next is null || row.id < next.id)) next = row;
        }
        mLevelLabel!.Text = Localization.Get(TitleKey, Level.ToString(CultureInfo.InvariantCulture));
        mEffectLabel!.Text = reached is null ? Localization.Get(NoneKey) : Bonuses(reached);
        mNextLabel!.Text = next is null
            ? Localization.Get(MaxKey)
            : Localization.Get(NextKey, next.id.ToString(CultureInfo.InvariantCulture), Bonuses(next));
    }

    /// <summary>"Name +value" for each bonus of the row, comma-joined; bonuses of no attribute are left out as the totals leave them.</summary>
    public static string Bonuses(JDequipAch row)
    {
        var text = new StringBuilder();
        foreach (BuffEffect bonus in row.attr ?? [])
        {
            if (bonus is null || bonus.i <= 0) continue;
            if (text.Length > 0) text.Append(", ");
            text.Append(BasicHelper.AttrName(bonus.i)).Append(" +").Append(bonus.a.ToString(CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }
}
