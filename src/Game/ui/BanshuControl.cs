using GameCore;

namespace Game.UI;

/// <summary>A control whose whole content is its template.</summary>
public class BanshuControl : View
{
}
