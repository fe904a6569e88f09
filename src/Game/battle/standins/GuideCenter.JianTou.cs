namespace Game.Tutorial;

/// <summary>Whether the first-start tutorial wants its guide arrow; set by tests until the tutorial lands.</summary>
public static partial class GuideCenter
{
    public static bool IsNeedShowJianTou;
}
