using Engine;
using System.Text;
using System.Text.RegularExpressions;

namespace Game.UI;

public static class UIScene
{
    /// <summary>Tests make the guarded reset block fail here.</summary>
    public static Action? StandinRelease;

    public static void Release() => StandinRelease?.Invoke();
}
