using System.Diagnostics.CodeAnalysis;
using System.Net;
using Brunmarch.Server.Limits;

namespace Brunmarch.Server;

/// <summary>Settings of the game service; the game program builds one for its in-process service.</summary>
public sealed class GameServiceOptions
{
    public const int DefaultPasswordIterations = 210_000;

    private volatile bool maintenance;

    /// <summary>Address Kestrel listens on; loopback unless a deployment says otherwise.</summary>
    public string BindAddress { get; set; } = "127.0.0.1";

    /// <summary>TCP port; 0 takes any free port (read it back with <see cref="GameService.BoundAddress"/>).</summary>
    public int Port { get; set; }

    /// <summary>Folder of the embedded database; null uses the per-user data folder.</summary>
    public string? DataFolder { get; set; }

    /// <summary>Full path of the SQLite file; overrides <see cref="DataFolder"/>.</summary>
    public string? SqlitePath { get; set; }

    /// <summary>When set, the service keeps its data in this PostgreSQL database instead of SQLite.</summary>
    public string? PostgresConnectionString { get; set; }

    /// <summary>While true every endpoint answers the maintenance status. May be switched while running.</summary>
    public bool Maintenance
    {
        get => maintenance;
        set => maintenance = value;
    }

    /// <summary>
    /// The reverse proxies in front of the service, as addresses or networks: a request on a connection from one of them
    /// is counted for the client its forwarded header names (see <c>ForwardedClient</c>); from any other peer the header
    /// is ignored. Their connections, many players' each, are bound by the total alone, not by the caps per address and
    /// network. Empty, the default, believes no header.
    /// </summary>
    public IReadOnlyList<IPNetwork> TrustedProxies { get; set; } = [];

    /// <summary>PBKDF2 iterations for new password hashes; stored hashes keep the count they were made with.</summary>
    public int PasswordIterations { get; set; } = DefaultPasswordIterations;

    /// <summary>Restores of one backup id from one client address: a wrong password costs a try, the right one gives it back.</summary>
    public LimitRule RestorePerIdAndAddress { get; set; } =
        new(5, TimeSpan.FromSeconds(1), TimeSpan.FromMinutes(15), TimeSpan.FromDays(1));

    /// <summary>Restores from one client address of any id; many players may share one address, so its waits stay short.</summary>
    public LimitRule RestorePerAddress { get; set; } =
        new(20, TimeSpan.FromSeconds(1), TimeSpan.FromMinutes(1), TimeSpan.FromHours(1));

    /// <summary>
    /// Restores of one backup id from every address that has never backed it up or restored it, counted together, so
    /// that guesses from many addresses get no more checks than from a few. The wait stays short, so that an owner on
    /// a new address gets a check soon even while guessers spend the rest.
    /// </summary>
    public LimitRule RestoreNewAddressesPerId { get; set; } =
        new(20, TimeSpan.FromSeconds(12), TimeSpan.FromSeconds(12), TimeSpan.FromDays(1));

    /// <summary>
    /// First tries of one backup id from addresses that have not tried it (nor backed it up or restored it), each a
    /// check of its own beside the shared ones: however many addresses guess an id, an owner on a new address among the
    /// first of them is checked at once. Each is a hash, so a flood's first tries come in a burst of at most this many.
    /// </summary>
    public LimitRule RestoreFirstTriesPerId { get; set; } =
        new(120, TimeSpan.FromDays(1), TimeSpan.FromDays(1), TimeSpan.FromDays(1));

    /// <summary>How long an address that backed up or restored an id is known for it after its last success.</summary>
    public TimeSpan KnownAddressMemory { get; set; } = TimeSpan.FromDays(365);

    /// <summary>
    /// Once the checks shared by new addresses are spent, the next one goes only to an address that waited this long
    /// after its last answer for the id: a player reads the answer before asking again, a script asks at once.
    /// </summary>
    public TimeSpan NewAddressPause { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>How long an address new to an id that asked again too soon gets none of the id's shared checks.</summary>
    public TimeSpan NewAddressPenalty { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>Backups under one backup id.</summary>
    public LimitRule BackupPerId { get; set; } =
        new(10, TimeSpan.FromMinutes(1), TimeSpan.FromHours(1), TimeSpan.FromDays(1));

    /// <summary>Backups from one client address.</summary>
    public LimitRule BackupPerAddress { get; set; } =
        new(30, TimeSpan.FromSeconds(2), TimeSpan.FromMinutes(1), TimeSpan.FromHours(1));

    /// <summary>Backups of ids that have none yet from one client address: a player makes one, a family a few.</summary>
    public LimitRule BackupNewIdsPerAddress { get; set; } =
        new(4, TimeSpan.FromMinutes(15), TimeSpan.FromHours(1), TimeSpan.FromHours(1));

    /// <summary>
    /// Backups of ids that have none yet from one network (an IPv4 /24, an IPv6 /48), so that a flood from the many
    /// addresses of one network adds no more than a few of its players would.
    /// </summary>
    public LimitRule BackupNewIdsPerNetwork { get; set; } =
        new(20, TimeSpan.FromMinutes(3), TimeSpan.FromHours(1), TimeSpan.FromHours(1));

    /// <summary>
    /// The characters all kept backups and records may take together (the store's budget); past it, backups of new ids
    /// and records of new players answer "1" (one log line says so) while kept ones are replaced.
    /// </summary>
    public long MaxStoredBackupChars { get; set; } = 8L * 1024 * 1024 * 1024;

    /// <summary>
    /// The share of the store's budget that the new ids' backups and new players' records from one client address may
    /// hold together, what they brought when first stored; never less than one largest backup and one largest record.
    /// </summary>
    public double StoreSharePerAddress { get; set; } = 1.0 / 1024;

    /// <summary>As <see cref="StoreSharePerAddress"/>, for one network (an IPv4 /24, an IPv6 /48).</summary>
    public double StoreSharePerNetwork { get; set; } = 1.0 / 256;

    /// <summary>As <see cref="StoreSharePerAddress"/>, for one wide network (an IPv4 /16, an IPv6 /32), a provider's block.</summary>
    public double StoreSharePerWideNetwork { get; set; } = 1.0 / 32;

    /// <summary>Records of players not on the board yet from one client address: a player makes one, a family a few.</summary>
    public LimitRule RecordNewIdsPerAddress { get; set; } =
        new(4, TimeSpan.FromMinutes(15), TimeSpan.FromHours(1), TimeSpan.FromHours(1));

    /// <summary>Records of players not on the board yet from one network (an IPv4 /24, an IPv6 /48).</summary>
    public LimitRule RecordNewIdsPerNetwork { get; set; } =
        new(20, TimeSpan.FromMinutes(3), TimeSpan.FromHours(1), TimeSpan.FromHours(1));

    /// <summary>
    /// The characters the updates of one player on the board may write in an hour: 21 of the largest records kept, 44 of
    /// the game's largest, and thousands whose equipment list is the one kept. The game uploads its record before every
    /// look at the board and every three hours; an update identical to the kept record writes nothing.
    /// </summary>
    public WriteRule RecordUpdatesPerId { get; set; } = new(4L * 1024 * 1024, TimeSpan.FromHours(1));

    /// <summary>As <see cref="RecordUpdatesPerId"/>, for the updates from one client address, of any player: a family's few.</summary>
    public WriteRule RecordUpdatesPerAddress { get; set; } = new(16L * 1024 * 1024, TimeSpan.FromHours(1));

    /// <summary>As <see cref="RecordUpdatesPerId"/>, for the updates from one network (an IPv4 /24, an IPv6 /48).</summary>
    public WriteRule RecordUpdatesPerNetwork { get; set; } = new(64L * 1024 * 1024, TimeSpan.FromHours(1));

    /// <summary>
    /// The largest record kept: its texts and its row together, in characters (twice the record of a full bag, 450
    /// pieces at their longest, whose equipment list is 93,400).
    /// </summary>
    public int MaxRecordChars { get; set; } = 192 * 1024;

    /// <summary>Password hashes worked out at once; each takes a core for tens of milliseconds, the rest serve the board.</summary>
    public int MaxConcurrentHashes { get; set; } = Math.Max(1, Environment.ProcessorCount / 4);

    /// <summary>How long a backup or restore waits for a free hash before it answers "1".</summary>
    public TimeSpan HashQueueWait { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>The largest backup kept: all its parts together, in characters (a third more than the largest real save).</summary>
    public int MaxBackupChars { get; set; } = 1280 * 1024;

    /// <summary>Largest request body accepted, in bytes: the largest backup or record upload, form-encoded.</summary>
    public long MaxRequestBytes { get; set; } = 1536L * 1024;

    /// <summary>Largest single form value accepted (the bulky backup parts and the equipment list), in characters.</summary>
    public int MaxFieldChars { get; set; } = 1280 * 1024;

    /// <summary>
    /// The bytes of request bodies larger than a restore's being read at once; a body that finds no room within
    /// <see cref="BodyRoomWait"/> answers "1", so a flood of large posts cannot take the service's memory.
    /// </summary>
    public long MaxBodyBytesInFlight { get; set; } = 16L * 1024 * 1024;

    /// <summary>How long a large body waits for room among <see cref="MaxBodyBytesInFlight"/> before it answers "1".</summary>
    public TimeSpan BodyRoomWait { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>How long no large body must be read before the memory a flood of them took is given back to the system.</summary>
    public TimeSpan BodyQuietBeforeGivingBack { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Connections served at once; the service lowers it to a quarter of its open-file limit, so a flood of connections
    /// never takes the files its store needs.
    /// </summary>
    public int MaxConnections { get; set; } = 2000;

    /// <summary>Connections served at once from one client address.</summary>
    public int MaxConnectionsPerAddress { get; set; } = 32;

    /// <summary>Connections served at once from one network (an IPv4 /24, an IPv6 /48).</summary>
    public int MaxConnectionsPerNetwork { get; set; } = 128;

    /// <summary>
    /// Of <see cref="MaxConnections"/>, those kept for addresses known for an id (that backed it up or restored it), so
    /// that connections from many addresses cannot shut out a player who has used the service before; at most a
    /// quarter of the total.
    /// </summary>
    public int ConnectionsKeptForKnownAddresses { get; set; } = 500;

    /// <summary>How long a connection may stay open with no request on it, the first request included.</summary>
    public TimeSpan IdleConnectionTimeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>How long a request may take to send its headers; the game sends them at once.</summary>
    public TimeSpan RequestHeadersTimeout { get; set; } = TimeSpan.FromSeconds(3);

    /// <summary>
    /// How long a request may take to send its whole form: the game gives up on a request 10 s after it started, so a
    /// form still coming after that is read for no one and only holds room in the body budget.
    /// </summary>
    public TimeSpan RequestBodyTimeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>
    /// The slowest body upload accepted after its first second, in bytes per second; a large body must also keep the
    /// pace that brings its length whole within <see cref="RequestBodyTimeout"/>.
    /// </summary>
    public double MinRequestBodyBytesPerSecond { get; set; } = 8 * 1024;

    /// <summary>The write-ahead log size of the SQLite store beyond which it is emptied, in bytes.</summary>
    public long SqliteWalLimitBytes { get; set; } = 64L * 1024 * 1024;

    /// <summary>How often the SQLite store looks at the size of its write-ahead log.</summary>
    internal TimeSpan SqliteCheckpointInterval { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>The one clock of the service: its limits, timers and stored times read it; tests move it by hand.</summary>
    [SuppressMessage("ApiDesign", "RS0030", Justification = "The one place the service reads the real clock.")]
    internal TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>The service's draws (a wrong password's timing to copy); tests give it a seed.</summary>
    [SuppressMessage("ApiDesign", "RS0030", Justification = "The one place the service seeds its draws.")]
    internal Random Random { get; set; } = Random.Shared;

    /// <summary>Lets a hosting program route the service's log lines to its own sinks.</summary>
    public Action<ILoggingBuilder>? Logging { get; set; }

    /// <summary>Lets a hosting program add or replace services, such as a host lifetime of its own.</summary>
    public Action<IServiceCollection>? Services { get; set; }

    /// <summary>Where the SQLite file lives when no PostgreSQL connection string is given.</summary>
    public string ResolveSqlitePath()
    {
        if (!string.IsNullOrEmpty(SqlitePath))
        {
            return SqlitePath;
        }
        var folder = DataFolder ?? DefaultDataFolder();
        return Path.Combine(folder, "game-service.db");
    }

    private static string DefaultDataFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative data home is invalid and ignored, as the XDG rules say.
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "Brunmarch", "service");
    }

    /// <summary>
    /// Throws <see cref="ArgumentException"/> naming the first setting out of its range; the service checks its options
    /// so before it is built, whoever set them, and the command line's ranges lie within these.
    /// </summary>
    public void Validate()
    {
        Require(Port is >= 0 and <= ServiceSettings.MaxPort, nameof(Port), $"from 0 to {ServiceSettings.MaxPort}");
        Require(PasswordIterations >= 1, nameof(PasswordIterations), "at least 1");
        Require(KnownAddressMemory >= TimeSpan.Zero, nameof(KnownAddressMemory), "zero or more");
        Require(NewAddressPause >= TimeSpan.Zero, nameof(NewAddressPause), "zero or more");
        Require(NewAddressPenalty >= TimeSpan.Zero, nameof(NewAddressPenalty), "zero or more");
        Require(MaxStoredBackupChars >= 1, nameof(MaxStoredBackupChars), "at least 1");
        Require(StoreSharePerAddress is > 0 and <= 1, nameof(StoreSharePerAddress), "more than 0 and at most 1");
        Require(StoreSharePerNetwork is > 0 and <= 1, nameof(StoreSharePerNetwork), "more than 0 and at most 1");
        Require(StoreSharePerWideNetwork is > 0 and <= 1, nameof(StoreSharePerWideNetwork), "more than 0 and at most 1");
        Require(MaxRecordChars >= 1, nameof(MaxRecordChars), "at least 1");
        Require(MaxConcurrentHashes >= 1, nameof(MaxConcurrentHashes), "at least 1");
        Require(HashQueueWait >= TimeSpan.Zero, nameof(HashQueueWait), "zero or more");
        Require(MaxBackupChars >= 1, nameof(MaxBackupChars), "at least 1");
        Require(MaxRequestBytes >= 1, nameof(MaxRequestBytes), "at least 1");
        Require(MaxFieldChars >= 1, nameof(MaxFieldChars), "at least 1");
        Require(MaxBodyBytesInFlight >= 1, nameof(MaxBodyBytesInFlight), "at least 1");
        Require(BodyRoomWait >= TimeSpan.Zero, nameof(BodyRoomWait), "zero or more");
        Require(BodyQuietBeforeGivingBack >= TimeSpan.Zero, nameof(BodyQuietBeforeGivingBack), "zero or more");
        Require(MaxConnections >= 1, nameof(MaxConnections), "at least 1");
        Require(MaxConnectionsPerAddress >= 1, nameof(MaxConnectionsPerAddress), "at least 1");
        Require(MaxConnectionsPerNetwork >= 1, nameof(MaxConnectionsPerNetwork), "at least 1");
        Require(ConnectionsKeptForKnownAddresses >= 0, nameof(ConnectionsKeptForKnownAddresses), "zero or more");
        Require(IdleConnectionTimeout > TimeSpan.Zero, nameof(IdleConnectionTimeout), "more than zero");
        Require(RequestHeadersTimeout > TimeSpan.Zero, nameof(RequestHeadersTimeout), "more than zero");
        Require(RequestBodyTimeout > TimeSpan.Zero, nameof(RequestBodyTimeout), "more than zero");
        Require(MinRequestBodyBytesPerSecond > 0, nameof(MinRequestBodyBytesPerSecond), "more than 0");
        Require(TrustedProxies != null, nameof(TrustedProxies), "set (empty for none)");
        Require(SqliteWalLimitBytes >= 1, nameof(SqliteWalLimitBytes), "at least 1");
        Require(SqliteCheckpointInterval > TimeSpan.Zero, nameof(SqliteCheckpointInterval), "more than zero");
        foreach (var property in typeof(GameServiceOptions).GetProperties().Where(p => p.PropertyType == typeof(LimitRule)))
        {
            var rule = (LimitRule?)property.GetValue(this);
            Require(rule != null, property.Name, "set");
            Require(rule!.FreeTries >= 0, property.Name, "a rule of zero or more free tries");
            Require(rule.FirstWait >= TimeSpan.Zero && rule.LongestWait >= rule.FirstWait, property.Name,
                "a rule whose first wait is zero or more and whose longest wait is no shorter");
            Require(rule.Memory > TimeSpan.Zero, property.Name, "a rule whose memory is more than zero");
        }
        foreach (var property in typeof(GameServiceOptions).GetProperties().Where(p => p.PropertyType == typeof(WriteRule)))
        {
            var rule = (WriteRule?)property.GetValue(this);
            Require(rule != null, property.Name, "set");
            // Less than one largest record would hold such a record back for good.
            Require(rule!.Chars >= MaxRecordChars, property.Name, $"a rule of at least the largest record's {MaxRecordChars} characters");
            Require(rule.Per > TimeSpan.Zero, property.Name, "a rule whose time is more than zero");
        }
    }

    private static void Require(bool holds, string name, string range)
    {
        if (!holds)
        {
            throw new ArgumentException($"the service setting '{name}' must be {range}");
        }
    }

    /// <summary>
    /// Reads settings from environment variables (BRUNMARCH_SERVER_*), then from command-line switches, which win.
    /// Throws <see cref="ArgumentException"/> with a readable message on a bad value.
    /// </summary>
    public static GameServiceOptions FromSettings(IReadOnlyList<string> args, Func<string, string?> environment) =>
        ServiceSettings.Read(args, environment);
}
