namespace NetworkFrame;

/// <summary>The requesting user's ids on the account platform.</summary>
public class GlobalVar
{
    private static readonly GlobalVar Shared = new();

    public static GlobalVar GetInstance() => Shared;

    public string userID = "";
    public string appID = "";
}
