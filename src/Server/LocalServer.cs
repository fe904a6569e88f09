using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Server.Commands;
using Server.Commands.Fight;
using Server.Commands.Growth;
using Server.Commands.Items;
using Server.Commands.Login;
using Server.Commands.Payment;
using Server.Commands.Player;
using Server.Commands.Preload;
using Server.Content;
using Server.Logging;
using Server.Protocol;
using Server.Storage;
using Server.Tables;

namespace Server;

/// <summary>
/// The local stand-in for the content, login and game servers, on Kestrel. <see cref="StartAsync"/> opens the
/// database, builds the content when the table sources changed, and listens; <see cref="StopAsync"/> (or
/// disposing) stops listening. The App runs one in-process; `dotnet run --project src/Server` runs one alone.
/// </summary>
public sealed class LocalServer : IAsyncDisposable, IDisposable
{
    private readonly WebApplication m_app;
    private bool m_stopped;

    private LocalServer(WebApplication app, ServerDatabase db, PlayerStore players, ContentStore content, ClientManifest manifest, CommandTable commands,
                        TimeProvider clock)
    {
        m_app = app;
        Clock = clock as ServerClock;
        Commands = commands;
        Database = db;
        Players = players;
        Content = content;
        Manifest = manifest;
    }

    public ServerDatabase Database { get; }

    /// <summary>
    /// The hand on the clock every command reads: set it to see timed modes at a chosen hour and weekday. None when the
    /// settings gave another clock (a test's own fixed one).
    /// </summary>
    public ServerClock? Clock { get; }

    /// <summary>The stored players, through which every command reads and changes them.</summary>
    public PlayerStore Players { get; }

    /// <summary>Where each role's login cookie was last used from, which the match servers take a uid's link from.</summary>
    public CookieUses CookieUses { get; private init; } = null!;

    /// <summary>The realtime match and fight servers, when the options name their addresses.</summary>
    public global::Server.Realtime.RealtimeServers? Realtime { get; private init; }

    /// <summary>The push channel at the server list's "socket" address; none when no address is configured.</summary>
    public global::Server.Push.PushServer? Push { get; private init; }

    /// <summary>The simulated store's orders, made by the test payment and the web-pay page and taken by their fetch.</summary>
    public PaymentStore Payments { get; private init; } = null!;

    /// <summary>The mail commands, whose send keeps a new mail for a player and tells it over the push channel.</summary>
    public global::Server.Commands.Social.MailCommands Mail { get; private init; } = null!;
    public ContentStore Content { get; }
    public ClientManifest Manifest { get; }

    /// <summary>The command handlers by number and URL template; a handler may be wrapped to make one command fail.</summary>
    public CommandTable Commands { get; }

    /// <summary>The addresses actually listened on (a port 0 in the settings shows as the port chosen).</summary>
    public IReadOnlyList<string> Urls => m_app.Urls.ToList();

    public Uri BaseAddress => new(Urls[0]);

    public static LocalServer Start(ServerOptions options) => StartAsync(options).GetAwaiter().GetResult();

    public static async Task<LocalServer> StartAsync(ServerOptions options, CancellationToken cancellation = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        ClientManifest manifest = ClientManifest.Read(options.ManifestFile);
        RequestSignature signature = RequestSignature.FromFile(options.SignKeyFile);
        ServerListSettings servers = ServerListSettings.Read(options.ServerListFile);
        ServerDatabase db = ServerDatabase.Open(options.DataPath);
        db.Clock = options.Clock;
        db.CookieIdleLimit = options.CookieIdleLimit;
        db.CookieLifetime = options.CookieLifetime;
        db.TokenLifetime = options.TokenLifetime;
        ContentStore content;
        try
        {
            content = ContentStore.Prepare(options, manifest);
        }
        catch
        {
            db.Dispose();
            throw;
        }

        // Released just before the web host binds them; see AddressHold.
        using var hold = new AddressHold(options.Urls);
        var players = new PlayerStore(db);
        var uses = new CookieUses(db);
        var tables = new ServerTables(options.StaticDataPath);
        var commands = new CommandTable();
        int gameVersion = int.TryParse(manifest.Version, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int v) ? v : 0;
        global::Server.Realtime.RealtimeServers? realtime = null;
        global::Server.Push.PushServer? push = null;
        PaymentStore? store = null;
        global::Server.Commands.Social.MailCommands? mail = null;
        WebApplication? app = null;
        try
        {
            // A fight room carries each player's skill levels and attribute totals, the totals worked out on a copy of the stored record as its check-in's are.
            var fightGrowth = new ServerGrowthTables(tables);
            realtime = global::Server.Realtime.RealtimeServers.Start(options, uses.Refusal, uid =>
            {
                if (players.Read(uid)?.Data.DeepClone() is not System.Text.Json.Nodes.JsonObject copy) return null;
                Game.Core.BasicHelper.CalculateStoredAttributes(copy, fightGrowth, options.Clock.GetUtcNow().ToUnixTimeMilliseconds());
                return copy;
            });
            // An arena queue given up alone is the robot fight's start, the one this server sees of it.
            var robots = new ArenaRobotTicket(players, tables, options.Clock, options.ArenaRobotLeast, options.ArenaRobotKept, db.SignedInAt);
            if (realtime?.Pvp is { } versus) versus.ArenaQueueLeftAlone += robots.QueueLeftAlone;
            store = new PaymentStore(tables, () => push);
            var passwords = new PasswordLogin(db, options, LoginThrottle.From(options));
            mail = new global::Server.Commands.Social.MailCommands(db, players, tables, () => push);
            var progress = new global::Server.Commands.Activities.ProgressCounting(tables);
            var guild = new global::Server.Commands.Guild.GuildCommands(db, players, tables, () => push, mail)
            {
                FightRooms = id => realtime?.Fight.Room(id), FightResults = id => realtime?.Fight.Result(id), Progress = progress,
            };
            if (realtime?.Pvp is { } strongholds) strongholds.StrongholdCoolDown = guild;
            var worldTree = new global::Server.Commands.Pve.WorldTreeCommands(db, players, tables, options.FightTimeSlack);
            var arena = new ArenaCommands(db, players, tables);
            var ladder = new global::Server.Commands.Ladder.LadderCommands(db, players, tables, options.FightTimeSlack) { Progress = progress };
            var mall = new global::Server.Commands.Shop.MallCommands(players, tables);
            var gifts = new global::Server.Commands.Shop.LimitGifts(tables);
            var battleBoard = new global::Server.Commands.Battlefield.BattleSortBoard(tables);
            var battleMissions = new global::Server.Commands.Battlefield.BattleMissionRules(tables);
            var counters = new global::Server.Commands.Activities.AchievementCounters(tables);
            var guide = new global::Server.Commands.Tutorial.GuideCommands(players, options.StartingGuide);
            // Every class of commands, once; a clash among their numbers and paths stops the start here.
            ICommands[] classes =
            [
                new LoginCommands(db, options, servers, tables, content.DataVersion, gameVersion, passwords),
                new PlayerCommands(db, players, new StartingSkills(tables), new StartingBelongings(tables), new AccountCommands(passwords), new StartingTalents(tables),
                    new ServerGrowthTables(tables), new global::Server.Commands.Pve.StoryTables(tables), battleMissions, progress) { Guide = guide },
                new OnlineCommands(),
                new HeadFrameCommands(players, tables, counters),
                new global::Server.Commands.Activities.AchieveCommands(players, tables, counters),
                new HonorCommands(players, tables),
                new SkillCommands(players, tables),
                new ElementCommands(players, tables),
                new TalentCommands(players, tables),
                new AmbitCommands(players, tables),
                new WingCommands(players, tables),
                new TitleCommands(players, tables),
                new PreloadCommands(players),
                new global::Server.Commands.Rooms.RoomBoardCommands(db, players, coop => coop ? realtime?.Pve : realtime?.Pvp),
                new SettlementCommands(players, tables, options.FightTimeSlack, robots, progress),
                new StageLotsCommands(players, tables),
                new FightStartCommands(players, tables),
                new global::Server.Commands.Pve.StageCommands(players, tables),
                new global::Server.Commands.Pve.WishCommands(players, tables),
                new global::Server.Commands.Battlefield.BattleMissionCommands(players, tables, battleMissions,
                    new global::Server.Commands.Activities.DayTaskClaims(players, tables, battleMissions)),
                new global::Server.Commands.Pve.WorldBossCommands(db, players, tables),
                new global::Server.Commands.Pve.JuedouCommands(players, tables),
                worldTree,
                new global::Server.Commands.Pve.AdvEventCommands(players),
                new global::Server.Commands.Pve.RaidCommands(players, tables, id => realtime?.Fight.Room(id), id => realtime?.Fight.Result(id),
                    new Dictionary<string, Func<CommandRequest, RoleRecord, byte[]>>
                    {
                        [global::Server.Commands.Ladder.LadderCommands.BuyId] = ladder.Buy,
                        [global::Server.Commands.Shop.MallCommands.PowerId] = mall.Buy,
                        [global::Server.Commands.Shop.MallCommands.GoldId] = mall.Buy,
                    }),
                new OnlineSettlementCommands(players, id => realtime?.Fight.Room(id), id => realtime?.Fight.Result(id), tables, guild.SettleTeamRaid),
                arena,
                ladder,
                new global::Server.Commands.Shop.ShopCommands(players, tables),
                mall,
                new global::Server.Commands.Shop.GiftCommands(players, tables),
                new global::Server.Commands.Shop.LimitGiftCommands(players, gifts),
                new global::Server.Commands.Shop.DrawCommands(players, tables),
                new global::Server.Commands.Dynamic.DynamicCommands(players, tables, counters),
                new global::Server.Commands.Offers.OfferCommands(players, tables, counters, store!),
                new global::Server.Commands.Activities.SignCommands(players, tables, counters),
                new global::Server.Commands.Activities.MonthSignCommands(players, tables),
                new global::Server.Commands.Activities.CarnivalCommands(players, tables, counters),
                new global::Server.Commands.Activities.FirstPayCommands(players, tables),
                new global::Server.Commands.Activities.GiftCodeCommands(players, tables),
                new global::Server.Commands.Ranking.SortCommands(db, [worldTree, arena, new global::Server.Commands.Ranking.PlayerBoards(db, tables), battleBoard,
                    new global::Server.Commands.Ranking.LadderRanking(new global::Server.Commands.Ranking.LadderBoardPlaces(new global::Server.Commands.Ladder.LadderBoard(db))),
                    new global::Server.Commands.Ranking.ClubRaidRanking(db, players)]),
                new global::Server.Commands.Ranking.ClubRankCommands(db, players),
                new global::Server.Commands.Battlefield.BattleLikeCommands(players, db, tables, battleBoard),
                new PaymentCommands(db, players, options, store) { Progress = progress, Packs = new global::Server.Commands.Offers.SmallPacks(tables), Gifts = gifts },
                new ItemCommands(players, tables),
                new MakeCommands(players, tables),
                new EquipSaleCommands(players, tables),
                new EquipWearCommands(players, tables),
                new EnchantCommands(players, tables),
                new GemCommands(players, tables),
                new RuneEquipCommands(players, tables),
                new EquipLevelUpCommands(players, tables),
                new EquipRandAttrCommands(players, tables),
                new EquipEvolveCommands(players, tables),
                new EquipInheritCommands(players, tables),
                new RuneRankUpCommands(players, tables),
                new global::Server.Commands.Activities.TaskCommands(players, tables, counters),
                new global::Server.Commands.Companions.ValkyrjaCommands(players, tables),
                new global::Server.Commands.Companions.SoulCommands(players, tables),
                new global::Server.Commands.Companions.PetCommands(players, tables),
                new global::Server.Commands.Companions.MonsterCardCommands(players, tables),
                new global::Server.Commands.Social.ChatCommands(db, players, tables, () => push),
                new global::Server.Commands.Social.FriendCommands(db, players, tables, () => push) { Progress = progress },
                mail,
                guild,
                new global::Server.Commands.Social.InviteCommands(db, players, tables),
                guide,
                .. options.ExtraCommands,
            ];
            foreach (ICommands c in classes) commands.Register(c);
            commands.Check();
            var webPay = new global::Server.WebPay.WebPayEndpoint(db, options, store);
            if (options.Socket is not null)
            {
                push = await global::Server.Push.PushServer.StartAsync(options.Socket, db, realtime, options.Links, players, options.Clock);
                options.Socket = push.Address;
            }
            var pipeline = new RequestPipeline(content, commands, signature, db, options.MaxBodyBytes, options.VersionFile, options.Clock, options.ChanceSeed,
                                               new RequestFreshness(options.RequestTimeWindow), uses, GameDay.From(tables), guide);

            WebApplicationBuilder builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ContentRootPath = options.DataPath });
            builder.WebHost.UseKestrelCore();
            builder.WebHost.ConfigureKestrel(kestrel =>
            {
                kestrel.AddServerHeader = false;
                kestrel.Limits.MaxRequestBodySize = RequestPipeline.DrainLimit(options.MaxBodyBytes);
            });
            builder.WebHost.UseUrls(options.Urls.ToArray());
            if (!options.OwnsProcessSignals) builder.Services.AddSingleton<IHostLifetime, InProcessLifetime>();
            builder.Logging.ClearProviders();
            builder.Logging.AddProvider(new EngineLoggerProvider());
            // The hosting layer's own lines are the informational request start and end, which the provider drops; left
            // on, it makes a trace activity and a log scope for every request just to drop them.
            builder.Logging.AddFilter("Microsoft.AspNetCore.Hosting.Diagnostics", LogLevel.None);
            app = builder.Build();
            app.Run(context => webPay.Handles(context) ? webPay.HandleAsync(context) : pipeline.HandleAsync(context));
            hold.Dispose();
            await app.StartAsync(cancellation);
        }
        catch (Exception e)
        {
            // An address in use, most often (the web host's, or the push server's when a restart names its port):
            // let go of what was bound before rethrowing, so a start that is tried again finds the ports free.
            if (app is not null) await app.DisposeAsync();
            if (realtime is not null) await realtime.DisposeAsync();
            if (push is not null) await push.DisposeAsync();
            db.Dispose();
            // Kestrel reports a port taken at its bind as an address in use, but one taken at the listen that follows
            // (.NET binds with SO_REUSEADDR on Linux, so a socket that is bound and not listening yet lets the bind
            // pass) as the bare socket error; callers get the one form for both.
            if (e is System.Net.Sockets.SocketException { SocketErrorCode: System.Net.Sockets.SocketError.AddressAlreadyInUse } taken)
                throw new IOException("Failed to listen on " + string.Join(", ", options.Urls) + ": address already in use.",
                                      new Microsoft.AspNetCore.Connections.AddressInUseException(taken.Message, taken));
            throw;
        }
        var server = new LocalServer(app, db, players, content, manifest, commands, options.Clock) { Realtime = realtime, Push = push, Payments = store!, CookieUses = uses, Mail = mail! };
        ServerLog.Info("[LocalServer] listening on " + string.Join(", ", server.Urls) + ", data in " + options.DataPath +
                       (db.MigrationsApplied > 0 ? " (database schema " + ServerDatabase.LatestVersion + " made)" : ""));
        if (options.TestPayment) ServerLog.Warn("[LocalServer] test payments are on: the store grants diamonds without money");
        return server;
    }

    /// <summary>Blocks until the host is asked to stop (Ctrl+C, SIGTERM, or <see cref="StopAsync"/>).</summary>
    public Task WaitForShutdownAsync() => m_app.WaitForShutdownAsync();

    public async Task StopAsync()
    {
        if (m_stopped) return;
        m_stopped = true;
        await m_app.StopAsync();
        await m_app.DisposeAsync();
        if (Realtime is not null) await Realtime.DisposeAsync();
        if (Push is not null) await Push.DisposeAsync();
        // Last: the realtime and push servers may look a cookie up until they stop.
        Database.Dispose();
        ServerLog.Info("[LocalServer] stopped");
    }

    public async ValueTask DisposeAsync() => await StopAsync();

    public void Dispose() => StopAsync().GetAwaiter().GetResult();
}
