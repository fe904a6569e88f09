namespace Game.Platform;

/// <summary>The platform type a build reports; only its own setter and getter use it.</summary>
public static class PFConfig
{
    public enum PFTYPE
    {
        DEFAULT = 0,
        IOS = 1,
        ANDROID = 2,
    }

    public static PFTYPE PFType = PFTYPE.ANDROID;

    public static void SetPFType(PFTYPE type) => PFType = type;

    public static PFTYPE GetPFType() => PFType;
}
