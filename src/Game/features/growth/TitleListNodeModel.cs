using Game.UI;

namespace Game.Features.Growth;

/// <summary>One row of the title list: the title (its <see cref="SelectableModel.ID"/>), where it is worn, whether it is valid now and newly received.</summary>
public class TitleListNodeModel : SelectableModel
{
    public string TitleName = "";
    public TitleType Type;

    /// <summary>Worn in either slot.</summary>
    public bool IsApply;

    /// <summary>Owned and not run out.</summary>
    public bool IsAvalible;

    /// <summary>Received since the title page last closed.</summary>
    public bool IsNotification;
}
