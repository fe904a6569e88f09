using Game.Features.Equipment;
using Game.UI;

namespace Game.Features.Growth;

/// <summary>One task row of the medal page.</summary>
public class MedalTaskItemModel
{
    /// <summary>The row's place in its level's list, from 1.</summary>
    public int Sequence;

    public readonly LabelModel TaskNameModel = new();
    public long CurProgress;
    public int MaxProgress;

    /// <summary>A task done already.</summary>
    public bool IsFinined;

    /// <summary>A task still ahead: name, progress and rewards are hidden.</summary>
    public bool IsMasked;

    /// <summary>The go or claim button; its argument is the task id.</summary>
    public readonly BtnModel GoBtnModel = new();

    public List<ItemModel> Rewards = new();
}
