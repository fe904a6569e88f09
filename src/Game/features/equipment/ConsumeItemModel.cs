using System.Globalization;
using Game.StaticData;

namespace Game.Features.Equipment;

/// <summary>One consumed item of an operation: what the player holds against <see cref="CostCount"/>, with an optional on/off choice.</summary>
public class ConsumeItemModel : ItemModel
{
    public bool UseToggle;

    /// <summary>The choice is on; false whenever the line has no choice.</summary>
    public bool IsToggle;

    public int CostCount;

    public ConsumeItemModel() { }

    public ConsumeItemModel(CostResource cost, bool useToggle) : this() => SetInfo(cost, useToggle);

    public bool IsEnough => Count >= CostCount;

    public void SetInfo(CostResource cost, bool useToggle)
    {
        CostCount = cost.num;
        UseToggle = useToggle;
        Initialize(cost.id, "", -1, -1);
        CountMsg = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Count, CostCount);
    }
}
