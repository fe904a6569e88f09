namespace Server;

/// <summary>
/// Settings of the local server. <see cref="CreateDefault"/> fills every folder the way the App and
/// `dotnet run --project src/Server` find them; the command line and tests change single values.
/// </summary>
public sealed class ServerOptions
{
    public const string DefaultUrl = "http://127.0.0.1:18080";

    /// <summary>Addresses Kestrel listens on ("http://127.0.0.1:0" picks a free port).</summary>
    public List<string> Urls { get; set; } = new() { DefaultUrl };

    /// <summary>Writable folder: the database, the built bundle and (by default) the content folder.</summary>
    public required string DataPath { get; set; }

    /// <summary>Built-in resources of the client: the manifest and the signing key are read from here.</summary>
    public required string AssetsPath { get; set; }

    /// <summary>The static table sources the bundle is built from (data/static).</summary>
    public required string StaticDataPath { get; set; }

    /// <summary>Hotfix texts and "android8/" archives served as they are; null: DataPath + "/content".</summary>
    public string? ContentPath { get; set; }

    /// <summary>The server list settings (<see cref="Commands.ServerListSettings"/>): the file beside the program.</summary>
    public string ServerListFile { get; set; } = Path.Combine(AppContext.BaseDirectory, Commands.ServerListSettings.FileName);

    /// <summary>Push channel and match-queue addresses every listed game server gives.</summary>
    public string? Socket { get; set; }
    public string? PveQueue { get; set; }
    public string? PvpQueue { get; set; }

    /// <summary>Where the fight server listens; null: the match servers' host on a free port.</summary>
    public string? FightServer { get; set; }

    /// <summary>What a realtime or push link may hold up (queued bytes, a stalled write, a late pong) before it is closed.</summary>
    public Realtime.LinkLimits Links { get; set; } = new();

    /// <summary>PBKDF2 rounds for new password hashes (each hash keeps its own count).</summary>
    public int PasswordIterations { get; set; } = 600_000;

    /// <summary>
    /// The one account the desktop's simulated SDK signs in with, as the client's developer settings grant it by
    /// default; the token command in its SDK form accepts this pair and no other.
    /// </summary>
    public string SimulatedSdkUid { get; set; } = "fakeuid";
    public string SimulatedSdkToken { get; set; } = "quillmoss";

    /// <summary>
    /// Whether the simulated store takes test payments (the game's own payment command and the web-pay page). Off
    /// unless a test sets it or the environment variable <see cref="TestPaymentVariable"/> is "1" (which turns it on
    /// for `dotnet run --project src/Server` and for the App's in-process server alike): a payment that costs nothing
    /// must never be open on a server somebody plays on by accident.
    /// </summary>
    public bool TestPayment { get; set; } = Environment.GetEnvironmentVariable(TestPaymentVariable) == "1";

    public const string TestPaymentVariable = "LOCAL_SERVER_TEST_PAYMENT";

    /// <summary>
    /// The tutorial progress ("resume-current") a role's check-in sends until the role has sent one of its own; none
    /// unless a test sets it or the environment variable <see cref="StartingGuideVariable"/> holds it. The roads of
    /// other features set it past the last guide step, so their new roles start as players who played the tutorial.
    /// </summary>
    public string? StartingGuide { get; set; } = Environment.GetEnvironmentVariable(StartingGuideVariable);

    public const string StartingGuideVariable = "LOCAL_SERVER_STARTING_GUIDE";

    /// <summary>A login cookie unused this long is dead (the client's next command goes back to the title).</summary>
    public TimeSpan CookieIdleLimit { get; set; } = TimeSpan.FromHours(2);

    /// <summary>A login cookie this old is dead however often it is used: a copied cookie works for a day at most.</summary>
    public TimeSpan CookieLifetime { get; set; } = TimeSpan.FromHours(24);

    /// <summary>
    /// How far a request's "_time" may lie from the server's clock; a signature is remembered that long, so the same
    /// request sent again inside it is refused as a replay.
    /// </summary>
    public TimeSpan RequestTimeWindow { get; set; } = TimeSpan.FromMinutes(5);

    /// <summary>Failed logins of one account name within <see cref="LoginFailureWindow"/> after which it is refused until the window passes.</summary>
    public int LoginFailuresPerName { get; set; } = 5;

    /// <summary>Failed logins from one address within <see cref="LoginFailureWindow"/> after which it is refused until the window passes.</summary>
    public int LoginFailuresPerAddress { get; set; } = 30;

    public TimeSpan LoginFailureWindow { get; set; } = TimeSpan.FromMinutes(15);

    /// <summary>
    /// Account registrations from one address within <see cref="LoginFailureWindow"/>, passed or not, after which it
    /// is refused until the window passes: each costs a slow hash, and its answer tells whether a name is taken.
    /// </summary>
    public int RegistrationsPerAddress { get; set; } = 20;

    /// <summary>
    /// A login token this old opens no role list, role creation or check-in: the player signs in again. As long as a
    /// cookie's lifetime, since a token is only used on the way to the check-in that issues the cookie.
    /// </summary>
    public TimeSpan TokenLifetime { get; set; } = TimeSpan.FromHours(24);

    /// <summary>
    /// How much longer than its start was answered a story stage's log may say the fight took (clocks and rounding):
    /// the fight's time board runs from the fight's start, so a longer time is no fight this server started.
    /// </summary>
    public TimeSpan FightTimeSlack { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>
    /// How long after its queue's end a robot arena fight is reported at the soonest. The client's loading screen starts
    /// the robot fight 3.5 s after it opens, and the fight then counts down to its begin before anybody moves; a robot
    /// as strong as its player is not beaten in the seconds left of this, so a sooner report is no fight that was fought.
    /// </summary>
    public TimeSpan ArenaRobotLeast { get; set; } = TimeSpan.FromSeconds(15);

    /// <summary>
    /// How long a robot arena ticket stays open: the fight follows its queue's end at once and an arena fight runs a few
    /// minutes, so a ticket older than this is no fight still under way, and it goes unspent.
    /// </summary>
    public TimeSpan ArenaRobotKept { get; set; } = TimeSpan.FromMinutes(15);

    /// <summary>
    /// How long a co-operative room short of members waits in the queue for its members' robot request (ENTER_FIGHT_REQ,
    /// which the client's matching page sends after the player record's "pve_robot" seconds) before the server fills it
    /// with robots itself. Zero: a queued co-operative room fights at once, as a server with nobody else to match does.
    /// </summary>
    public TimeSpan CoopHold { get; set; } = TimeSpan.Zero;

    /// <summary>How long a stronghold challenger waits for a rival of another guild before the match server gives it a robot.</summary>
    public TimeSpan StrongholdHold { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>The key the store's publisher signature is made with; none: a key drawn for the run.</summary>
    public string? PaymentSignKey { get; set; } = Environment.GetEnvironmentVariable(PaymentSignKeyVariable);

    public const string PaymentSignKeyVariable = "LOCAL_SERVER_PAYMENT_SIGN_KEY";

    /// <summary>
    /// The clock every command reads (the request's time, day closes, draws); tests set a fixed one. The realtime
    /// servers read it for the ages of queues and rooms; their fight lines keep the system clock, shifted by their own
    /// test controls. By default a <see cref="ServerClock"/> that follows the system clock until a test or a script
    /// sets it (<see cref="LocalServer.Clock"/>).
    /// </summary>
    public TimeProvider Clock { get; set; } = new ServerClock();

    /// <summary>The seed of the server's chance, which each draw mixes with its player and command; drawn per run unless set.</summary>
    public int ChanceSeed { get; set; } = Random.Shared.Next();

    /// <summary>Classes of commands a host adds to the built-in ones (a test's own); they register as those do.</summary>
    public List<Commands.ICommands> ExtraCommands { get; } = new();

    /// <summary>Largest request body taken; bigger ones are refused before they are read.</summary>
    public long MaxBodyBytes { get; set; } = 1024 * 1024;

    /// <summary>
    /// Whether Ctrl+C and SIGTERM stop this server (running alone); false inside another program, which keeps them.
    /// </summary>
    public bool OwnsProcessSignals { get; set; }

    /// <summary>Base64 Ed25519 private key that signs the published hotfix text; none: the key file's key, if any.</summary>
    public string? HotfixSigningKey { get; set; } = Environment.GetEnvironmentVariable(Content.HotfixContent.SigningKeyVariable);

    /// <summary>The signing key's file when the setting is empty, made on first start; none: no hotfix is published.</summary>
    public string? HotfixKeyFile { get; set; }

    /// <summary>The client's local manifest, which gets the signing key's public half; none: not written.</summary>
    public string? ClientManifestFile { get; set; }

    /// <summary>How the version file is served (a test switch): as built unless the environment says otherwise.</summary>
    public Content.VersionFileSwitch VersionFile { get; set; } = Content.VersionFileSwitch.FromEnvironment();

    public string ResolvedContentPath => ContentPath ?? Path.Combine(DataPath, "content");

    public string SignKeyFile => Path.Combine(AssetsPath, "LocalConfig", "sign_key.bytes");

    public string ManifestFile => Path.Combine(AssetsPath, "LocalConfig", "game-manifest.json");

    /// <summary>
    /// Data under the user's data folder + "/server"; assets where the client finds them; the table sources in the
    /// checkout's data/static, else in data/static beside the program (a built or published App carries them).
    /// </summary>
    public static ServerOptions CreateDefault() => new()
    {
        // The match servers listen on free loopback ports; the server list names the ports chosen.
        PvpQueue = "127.0.0.1:0",
        PveQueue = "127.0.0.1:0",
        Socket = "127.0.0.1:0",
        DataPath = Path.Combine(Engine.App.UserDataPath, "server"),
        AssetsPath = Engine.App.AssetsPath,
        StaticDataPath = FindStaticData(),
        HotfixKeyFile = Path.Combine(Engine.App.UserDataPath, "server", Content.HotfixSigningKey.KeyFileName),
        ClientManifestFile = Path.Combine(Engine.App.UserDataPath, Game.Platform.Bridge.NativeGameManifestManager.LocalManifestPath),
    };

    public static string FindStaticData()
    {
        string? root = Engine.App.RepositoryRoot;
        if (root is not null)
        {
            string inCheckout = Path.Combine(root, "data", "static");
            if (Directory.Exists(inCheckout)) return inCheckout;
        }
        return Path.Combine(AppContext.BaseDirectory, "data", "static");
    }
}
