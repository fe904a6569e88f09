using GameCore;

namespace Game.UI;

/// <summary>A page that does not cover the whole screen: the pages below it stay drawn.</summary>
public class ModelPage : View
{
    public override bool FullScreen => false;
}
