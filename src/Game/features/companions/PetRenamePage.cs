using GameCore;

namespace Game.Features.Companions;

/// <summary>The pop-up in which the player names an unlocked pet, for one rename item.</summary>
public class PetRenamePage : View
{
    public const string PageName = "PetRenamePage";

    public override bool FullScreen => false;
}
