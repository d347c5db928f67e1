namespace Hexmarch.Server.Tests;

/// <summary>The reset schedule's periods, the command line of ./serve, and which store a connection string picks.</summary>
public sealed class ScheduleAndOptionsTests
{
    private static readonly DateTimeOffset _monday = new(2024, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public static TheoryData<string, long, string> Instants() => new()
    {
        { "2024-01-01T00:00:00Z", 0, "2024-01-08T00:00:00Z" },
        { "2024-01-07T23:59:59Z", 0, "2024-01-08T00:00:00Z" },
        { "2024-01-08T00:00:00Z", 1, "2024-01-15T00:00:00Z" },
        { "2023-12-31T23:59:59Z", -1, "2024-01-01T00:00:00Z" },
        { "2023-12-25T00:00:00Z", -1, "2024-01-01T00:00:00Z" },
        { "2026-12-25T07:00:00+02:00", 155, "2026-12-28T00:00:00Z" },
    };

    [Theory]
    [MemberData(nameof(Instants))]
    public void Weekly_periods_start_on_monday_midnight_in_universal_time(string now, long period, string next)
    {
        var schedule = new ResetSchedule(_monday, TimeSpan.FromDays(7));
        DateTimeOffset t = DateTimeOffset.Parse(now, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(period, schedule.Period(t));
        Assert.Equal(next, Hexmarch.Server.Api.LeaderboardApi.Instant(schedule.NextReset(t)));
    }

    [Fact]
    public void The_command_line_sets_every_option()
    {
        ServerOptions o = ServerOptions.Parse(["--port", "6000", "--host", "0.0.0.0", "--data", "/tmp/x", "--database", "Host=db;Database=h",
            "--reset-interval", "12h", "--reset-anchor", "2025-01-06T00:00:00Z", "--rate", "5", "--burst", "6", "--address-rate", "7",
            "--address-burst", "8", "--scores-per-minute", "9", "--verifiers", "3", "--session-days", "2"]);
        Assert.Equal((6000, "0.0.0.0", "/tmp/x", "Host=db;Database=h"), (o.Port, o.Host, o.DataDir, o.Database));
        Assert.Equal((TimeSpan.FromHours(12), new DateTimeOffset(2025, 1, 6, 0, 0, 0, TimeSpan.Zero)), (o.ResetInterval, o.ResetAnchor));
        Assert.Equal((5, 6, 7, 8, 9, 3, TimeSpan.FromDays(2)), (o.RatePerSecond, o.Burst, o.AddressRatePerSecond, o.AddressBurst, o.ScoresPerMinute, o.Verifiers, o.SessionLifetime));
        ServerOptions defaults = ServerOptions.Parse([]);
        Assert.Equal((5170, "127.0.0.1", TimeSpan.FromDays(7)), (defaults.Port, defaults.Host, defaults.ResetInterval));
    }

    [Theory]
    [InlineData("--port", "70000")]
    [InlineData("--port", "x")]
    [InlineData("--reset-interval", "7")]
    [InlineData("--reset-interval", "0d")]
    [InlineData("--reset-anchor", "someday")]
    [InlineData("--colour", "red")]
    [InlineData("--port", null)]
    public void A_bad_command_line_says_what_is_wrong(string name, string? value)
    {
        var e = Assert.Throws<ArgumentException>(() => ServerOptions.Parse(value == null ? [name] : [name, value]));
        Assert.Contains(name, e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Host=127.0.0.1;Database=h;Username=u", true)]
    [InlineData("server=db.example;database=h", true)]
    [InlineData("postgresql://u@db/h", true)]
    [InlineData("Data Source=/tmp/h.db", false)]
    [InlineData("Data Source=hosts.db", false)]
    public void A_connection_string_that_names_a_host_is_postgresql(string connection, bool postgres) =>
        Assert.Equal(postgres, Storage.Database.IsPostgres(connection));

    [Fact]
    public void The_store_is_described_without_its_password()
    {
        using var db = new Storage.Database(new ServerOptions { Database = "Host=db.example;Port=5433;Database=hexmarch;Username=u;Password=hunter2" });
        Assert.Equal("PostgreSQL db.example:5433/hexmarch", db.Description);
    }

    [Theory]
    [InlineData("postgres://hex:s3cret@db.example:5433/hexmarch", "db.example", 5433, "hexmarch", "hex", "s3cret")]
    [InlineData("postgresql://hex@db.example/hexmarch", "db.example", 5432, "hexmarch", "hex", null)]
    [InlineData("postgres://h%40x:p%3Aw%2Fd@10.0.0.5/ladder%20db", "10.0.0.5", 5432, "ladder db", "h@x", "p:w/d")]
    [InlineData("postgres://[::1]:6000/h", "::1", 6000, "h", null, null)]
    public void A_postgres_url_is_read_into_its_parts(string url, string host, int port, string database, string? user, string? password)
    {
        var b = new Npgsql.NpgsqlConnectionStringBuilder(Storage.PostgresAddress.ToConnectionString(url));
        Assert.Equal((host, port, database, user, password), (b.Host, b.Port, b.Database, b.Username, b.Password));
    }

    [Fact]
    public void A_postgres_url_keeps_its_settings_and_is_described_without_its_password()
    {
        var b = new Npgsql.NpgsqlConnectionStringBuilder(Storage.PostgresAddress.ToConnectionString("postgres://u:pw@db.example/h?sslmode=require&Timeout=9"));
        Assert.Equal((Npgsql.SslMode.Require, 9), (b.SslMode, b.Timeout));
        using var db = new Storage.Database(new ServerOptions { Database = "postgres://u:hunter2@db.example:5433/hexmarch" });
        Assert.Equal("PostgreSQL db.example:5433/hexmarch", db.Description);
    }

    [Theory]
    [InlineData("postgres://")]
    [InlineData("postgres://db.example/h?no_such_setting=1")]
    public void A_bad_postgres_url_says_so(string url) =>
        Assert.Throws<ArgumentException>(() => Storage.PostgresAddress.ToConnectionString(url));
}
