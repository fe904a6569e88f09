using GameCore;

namespace Game.Tests.Net;

/// <summary>A page whose refresh fails once <see cref="Failing"/> is set, as a page torn down under its answer would.</summary>
public class FailingRefreshPage : View
{
    public static bool Failing;

    public override void RefreshView()
    {
        if (Failing) throw new InvalidOperationException("page gone");
    }
}
