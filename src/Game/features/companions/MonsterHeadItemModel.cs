using Game.UI;

namespace Game.Features.Companions;

/// <summary>One monster head of a selectable list: its soul-book icon, its red dot and whether it is finished.</summary>
public class MonsterHeadItemModel : SelectableModel
{
    public string IconName = "";
    public bool IsNotified;
    public bool IsFinished;
}
