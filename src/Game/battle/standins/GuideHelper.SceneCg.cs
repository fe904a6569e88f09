namespace Game.Tutorial;

/// <summary>The scene cut-scenes the presentation plays; kept by name until the tutorial lands.</summary>
public static partial class GuideHelper
{
    public static readonly List<string> StandinSceneCgs = new();

    public static void PlaySceneCG(string _name) => StandinSceneCgs.Add(_name);
}
