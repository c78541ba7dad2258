using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Curbside.ConfigServer.Tests.Support;

/// <summary>
/// A PostgreSQL server of our own for one test run: initdb in a fresh folder under /tmp, pg_ctl on a
/// free loopback port. As root both run as the postgres user (the server refuses root), so the folder
/// belongs to that user. Each test takes a database of its own with <see cref="CreateDatabaseAsync"/>.
/// </summary>
public sealed class LocalPostgres : IAsyncDisposable
{
    private readonly string folder;
    private readonly string binaries;

    private readonly bool durable;

    private LocalPostgres(string folder, string binaries, int port, bool durable)
    {
        this.folder = folder;
        this.binaries = binaries;
        this.durable = durable;
        Port = port;
    }

    public int Port { get; }

    /// <summary>Where initdb and pg_ctl are, or null when PostgreSQL is not installed.</summary>
    public static string? Binaries { get; } = FindBinaries();

    public const string MissingReason = "PostgreSQL is not installed here (apt-get install -y postgresql; tools/setup-test-machine does it)";

    private static bool IsRoot => Environment.UserName == "root";

    /// <summary>Starts a server; tests skip the disk syncs, a benchmark that compares stores keeps them (<paramref name="durable"/>).</summary>
    public static async Task<LocalPostgres> StartAsync(bool durable = false)
    {
        var binaries = Binaries ?? throw new InvalidOperationException(MissingReason);
        // Short, and outside any folder the postgres user cannot enter: the socket path must stay under 107 bytes.
        var folder = Path.Combine("/tmp", "cbpg-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(folder);
        if (IsRoot)
        {
            await RunAsync("chown", "postgres:postgres", folder);
        }

        var postgres = new LocalPostgres(folder, binaries, FreePort(), durable);
        await postgres.RunPostgresAsync("initdb", "-D", postgres.DataFolder, "-A", "trust", "-U", "postgres", "-E", "UTF8", "--no-sync");
        await postgres.StartServerAsync();
        return postgres;
    }

    private string DataFolder => Path.Combine(folder, "data");

    /// <summary>A connection string to the server's administrative database.</summary>
    public string ConnectionString(string database = "postgres") =>
        new NpgsqlConnectionStringBuilder { Host = "127.0.0.1", Port = Port, Username = "postgres", Database = database, Pooling = false }.ConnectionString;

    /// <summary>A new, empty database; the connection string to it (pooled, as the server uses it).</summary>
    public async Task<string> CreateDatabaseAsync()
    {
        var name = "t" + Guid.NewGuid().ToString("N");
        await using (var connection = new NpgsqlConnection(ConnectionString()))
        {
            await connection.OpenAsync();
            await using var command = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
            await command.ExecuteNonQueryAsync();
        }

        return new NpgsqlConnectionStringBuilder { Host = "127.0.0.1", Port = Port, Username = "postgres", Database = name }.ConnectionString;
    }

    /// <summary>Stops the server at once (fast shutdown: clients are cut off).</summary>
    public Task StopServerAsync() => RunPostgresAsync("pg_ctl", "-D", DataFolder, "-m", "fast", "-w", "stop");

    public Task StartServerAsync() =>
        // Without -l, pg_ctl keeps our output open and the caller waits for ever.
        RunPostgresAsync("pg_ctl", "-D", DataFolder, "-l", Path.Combine(folder, "server.log"), "-w",
            "-o", $"-p {Port} -k {folder} -h 127.0.0.1 -c max_connections=300{(durable ? "" : " -c fsync=off")}", "start");

    public async ValueTask DisposeAsync()
    {
        try
        {
            await StopServerAsync();
        }
        catch (InvalidOperationException)
        {
            // Already stopped.
        }

        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // Left to the system's temp cleanup.
        }
    }

    private Task RunPostgresAsync(string tool, params string[] args)
    {
        var path = Path.Combine(binaries, tool);
        return IsRoot ? RunAsync("runuser", ["-u", "postgres", "--", path, .. args]) : RunAsync(path, args);
    }

    private static async Task RunAsync(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"cannot start {program}");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed ({process.ExitCode}): {await errors}{await output}");
        }
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private static string? FindBinaries()
    {
        const string root = "/usr/lib/postgresql";
        if (!Directory.Exists(root))
        {
            return null;
        }

        return Directory.GetDirectories(root)
            .Select(d => Path.Combine(d, "bin"))
            .Where(d => File.Exists(Path.Combine(d, "initdb")) && File.Exists(Path.Combine(d, "pg_ctl")))
            .OrderByDescending(d => d, StringComparer.Ordinal)
            .FirstOrDefault();
    }
}
