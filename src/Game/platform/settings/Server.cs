namespace Game.Platform;

/// <summary>A deployment: a set of game servers with their own login and content addresses. Member names are the
/// texts stored and written in the build manifest, read without regard to case.</summary>
public enum Server
{
    cn_android = 0,
    cn_ios = 1,
    cn_kelt = 2,
    en = 3,
    tw = 4,
    eu = 5,
    ar = 6,
    sandbox = 7,
}
