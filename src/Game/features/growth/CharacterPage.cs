using Game.UI;
using GameCore;

namespace Game.Features.Growth;

/// <summary>The player's own character screen: the character with its attributes, or the bag beside the worn pieces.</summary>
public partial class CharacterPage : View
{
    public const string PageName = "CharacterPage";

    /// <summary>Set when a training page closes; the next refresh of this page clears it.</summary>
    public static bool BackFromSky;
}
