/*
 * Starts a private PostgreSQL server for a test class and hands out fresh databases on it. A
 * probe, run once per process, finds the tools and decides whether a server can run here;
 * PostgresFactAttribute reads the same result to skip tests. InitializeAsync creates the cluster
 * and starts it, CreateDatabaseAsync may be called after that, and DisposeAsync stops the server
 * and deletes its folder. Every external tool goes through RunAsync, which switches account when
 * the tests run as root.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Brandtune.Backend.Tests.Ratings;

/// <summary>
/// A throw-away PostgreSQL cluster in a temp folder on a free loopback port, run as a non-root
/// user (the server refuses root: as root it runs as the postgres account through runuser).
/// </summary>
public sealed class PostgresCluster : IAsyncLifetime
{
    /// <summary>
    /// Serves both as the system account the tools run under when the tests are root and as the
    /// database user that initdb creates.
    /// </summary>
    private const string ServiceAccount = "postgres";

    private static readonly Lazy<(string? BinDirectory, string? Unavailable)> s_probe = new(Probe);

    private string m_root = "";
    private string m_dataDirectory = "";
    private int m_port;

    /// <summary>Why no cluster can be started here, or null when one can.</summary>
    public static string? Unavailable => s_probe.Value.Unavailable;

    /// <summary>
    /// Without pooling, closing a connection really ends it, so no idle sessions stay on the server
    /// between tests.
    /// </summary>
    public string ServerConnectionString => $"Host=127.0.0.1;Port={m_port};Username={ServiceAccount};Database=postgres;Pooling=false";

    public async Task InitializeAsync()
    {
        // Returning quietly keeps the fixture from failing where the tests are going to be skipped
        // anyway.
        if (Unavailable is not null)
        {
            return;
        }

        m_root = Path.Combine(Path.GetTempPath(), "brandtune-pg-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(m_root);
        if (IsRoot && !OperatingSystem.IsWindows())
        {
            // The service account must be able to create the cluster inside.
            File.SetUnixFileMode(m_root, (UnixFileMode)0x1FF);
        }

        m_dataDirectory = Path.Combine(m_root, "data");
        await RunAsync("initdb", "-D", m_dataDirectory, "-U", ServiceAccount, "--auth=trust", "--no-sync", "-E", "UTF8", "--locale=C");
        m_port = FreePort();
        // The -w flag makes pg_ctl wait until the server is ready, for up to 60 seconds, which is
        // less than the 120 seconds RunAsync allows. The -l file takes the server's output, which
        // would otherwise go to the pipes RunAsync reads, and -k puts the socket in the temp
        // folder.
        await RunAsync(
            "pg_ctl",
            "-D",
            m_dataDirectory,
            "-l",
            Path.Combine(m_root, "server.log"),
            "-w",
            "-t",
            "60",
            "-o",
            $"-p {m_port} -k {m_root} -c listen_addresses=127.0.0.1 -c fsync=on",
            "start");
    }

    /// <summary>A connection string to a new, empty database of the cluster.</summary>
    public async Task<string> CreateDatabaseAsync()
    {
        string name = "ratings_" + Guid.NewGuid().ToString("N")[..12];
        await using var connection = new NpgsqlConnection(ServerConnectionString);
        await connection.OpenAsync();
        // A database name cannot be a parameter; this one holds only lower-case letters, digits
        // and an underscore, so it needs no quoting.
        await using var command = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
        await command.ExecuteNonQueryAsync();
        return new NpgsqlConnectionStringBuilder(ServerConnectionString) { Database = name }.ToString();
    }

    public async Task DisposeAsync()
    {
        // An empty path means InitializeAsync returned early, so there is neither a server to stop
        // nor a folder to delete.
        if (m_dataDirectory.Length == 0)
        {
            return;
        }

        try
        {
            // Immediate mode skips the orderly shutdown, which is fine for data that is deleted
            // next.
            await RunAsync("pg_ctl", "-D", m_dataDirectory, "-m", "immediate", "-w", "stop");
        }
        finally
        {
            Directory.Delete(m_root, recursive: true);
        }
    }

    private static bool IsRoot => Environment.UserName == "root";

    private static (string?, string?) Probe()
    {
        // Folders on PATH win over the versioned ones, which are tried in descending text order,
        // so 16 before 15. Both tools must sit in the same folder.
        string? bin = new[] { Environment.GetEnvironmentVariable("PATH") ?? "" }
            .SelectMany(p => p.Split(':', StringSplitOptions.RemoveEmptyEntries))
            .Concat(Directory.Exists("/usr/lib/postgresql") ? Directory.GetDirectories("/usr/lib/postgresql").Order().Reverse().Select(d => Path.Combine(d, "bin")) : [])
            .FirstOrDefault(d => File.Exists(Path.Combine(d, "initdb")) && File.Exists(Path.Combine(d, "pg_ctl")));
        if (bin is null)
        {
            return (null, "PostgreSQL's initdb and pg_ctl are not installed");
        }

        if (IsRoot && (!File.Exists("/usr/sbin/runuser") || !File.ReadAllLines("/etc/passwd").Any(l => l.StartsWith(ServiceAccount + ":", StringComparison.Ordinal))))
        {
            return (bin, "running as root without a postgres account and runuser to start PostgreSQL as a non-root user");
        }

        return (bin, null);
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick a free port; the listener closes on return so that the
        // server can bind it.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private static async Task RunAsync(string tool, params string[] arguments)
    {
        string executable = Path.Combine(s_probe.Value.BinDirectory!, tool);
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (IsRoot)
        {
            start.FileName = "/usr/sbin/runuser";
            // The -- ends runuser's own options, so flags such as -D reach the tool.
            foreach (string a in new[] { "-u", ServiceAccount, "--", executable })
            {
                start.ArgumentList.Add(a);
            }
        }
        else
        {
            start.FileName = executable;
        }

        foreach (string argument in arguments)
        {
            // ArgumentList passes each entry as one argument, so the -o value keeps its spaces
            // without quoting.
            start.ArgumentList.Add(argument);
        }

        using Process process = Process.Start(start)!;
        // Both streams are read while the process runs; a child that filled an unread pipe would
        // block and never exit.
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(120));
        await process.WaitForExitAsync(timeout.Token);
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{tool} failed ({process.ExitCode}): {await output}{await error}");
        }
    }
}
