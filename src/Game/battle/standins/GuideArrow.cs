using System.Numerics;

namespace Game.Battle.Standins;

/// <summary>Stand-in for the tutorial's guide arrow on the overhead page (tutorial); it records where it was asked to point.</summary>
public class GuideArrow
{
    public readonly List<(Vector3 pos, Vector3 tpos)> StandinShown = new();

    public void ShowArrow(Vector3 pos, Vector3 tpos) => StandinShown.Add((pos, tpos));
}
