using Engine;

namespace GameCore;

/// <summary>The updatable-content folder layout of the phone builds.</summary>
public static class Versioned
{
    public static string PlatformPath() => "/Android/";

    public static string PathPrefix() => App.AssetsPath + "/Updatable" + PlatformPath();
}
