namespace NetworkFrame;

/// <summary>The four OAuth secrets of the account platform, set by the caller; none of them is ever logged.</summary>
public class Credentials
{
    public static Credentials Instance { get; set; } = new();

    // Empty secrets again: a signed-in run's keys must not sign the next one's requests.
    static Credentials() => Game.Core.GameWorld.Register(static () => Instance = new());

    public string consumerKey = "";
    public string consumerSecret = "";
    public string token = "";
    public string tokenSecret = "";

    public string GetConsumerKey() => consumerKey;
    public void SetConsumerKey(string v) => consumerKey = v ?? "";
    public string GetConsumerSecret() => consumerSecret;
    public void SetConsumerSecret(string v) => consumerSecret = v ?? "";
    public string GetToken() => token;
    public void SetToken(string v) => token = v ?? "";
    public string GetTokenSecret() => tokenSecret;
    public void SetTokenSecret(string v) => tokenSecret = v ?? "";
}
