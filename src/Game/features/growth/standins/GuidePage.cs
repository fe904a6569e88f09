using Game.Core;

namespace Game.Features.Growth;

/// <summary>
/// The tutorial's guide page, until it lands: only the guide the training pages asked for last, so the skill page's
/// guide button does something a test can see.
/// </summary>
public class GuidePage
{
    static GuidePage() => GameWorld.Register(static () => LastShownGuide = 0);

    /// <summary>The guide number of the last <see cref="ShowGuide"/>; 0 before any.</summary>
    public static int LastShownGuide { get; private set; }

    public static void ShowGuide(int guide) => LastShownGuide = guide;
}
