using Engine;
using Game.UI;

namespace Game.Features.Growth;

/// <summary>A tab with a check box: one quality (or star count) of the bag's batch filter.</summary>
public class QualityToggle : TabView
{
    public Toggle? Toggle;

    public void OnToggle()
    {
    }
}
