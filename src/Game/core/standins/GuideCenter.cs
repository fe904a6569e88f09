using Engine;
using System.Text;
using System.Text.RegularExpressions;

namespace Game.Tutorial;

public static class GuideCenter
{
    public static bool IsInForceGuide;
    public static readonly List<string> StandinCheckPoints = new();

    public static void CheckPoint(string text) => StandinCheckPoints.Add(text);
}
