using System.Data.Common;
using System.Net;
using System.Reflection;
using System.Threading.RateLimiting;
using Game.Online;
using Hexmarch.Server.Api;
using Hexmarch.Server.Auth;
using Hexmarch.Server.Storage;
using Hexmarch.Server.Verify;
using Microsoft.AspNetCore.DataProtection;
using Microsoft.AspNetCore.Diagnostics;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.AspNetCore.Server.Kestrel.Core;

namespace Hexmarch.Server;

/// <summary>
/// Builds and starts the server: Kestrel on the given address, the store with its schema
/// brought up to date before the first request is taken, bearer sessions, per-session rate
/// limits, the verifiers and the versioned routes. Every refusal and every failure answers
/// JSON in one shape, never with the server's internals.
/// </summary>
public static class ServerHost
{
    /// <summary>The rate-limit policy of score submissions, which each cost a battle's re-run.</summary>
    public const string SCORES_POLICY = "scores";

    /// <summary>Starts a server and answers once it takes requests (its schema is ready).</summary>
    public static async Task<RunningServer> StartAsync(ServerOptions options, Action<ILoggingBuilder>? logging = null, CancellationToken cancel = default)
    {
        WebApplication app = Build(options, logging);
        try
        {
            await Migrations.ApplyAsync(app.Services.GetRequiredService<Database>(), app.Logger, cancel).ConfigureAwait(false);
            await app.StartAsync(cancel).ConfigureAwait(false);
        }
        catch
        {
            await app.DisposeAsync().ConfigureAwait(false);
            throw;
        }
        var server = new RunningServer(app);
        ServerLog.Listening(app.Logger, server.BaseAddress, app.Services.GetRequiredService<Database>().Description, options.Verifiers);
        return server;
    }

    /// <summary>The application, not started.</summary>
    public static WebApplication Build(ServerOptions options, Action<ILoggingBuilder>? logging = null)
    {
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            // Production whatever the environment says: no developer pages, no stack traces.
            EnvironmentName = Environments.Production,
            ApplicationName = typeof(ServerHost).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
            Args = [],
        });
        builder.Logging.ClearProviders();
        if (logging != null)
        {
            logging(builder.Logging);
        }
        else
        {
            builder.Logging.AddSimpleConsole(c =>
            {
                c.SingleLine = true;
                c.TimestampFormat = "yyyy-MM-dd HH:mm:ss ";
                c.UseUtcTimestamp = true;
            });
        }
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        builder.Logging.AddFilter("System", LogLevel.Warning);
        // The handler's own notes ("challenged", "not authenticated") are the framework's chatter.
        builder.Logging.AddFilter(typeof(SessionAuthentication).FullName, LogLevel.Warning);

        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = JsonBody.MAX_BODY;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            IPAddress address = options.Host == "localhost" ? IPAddress.Loopback
                : IPAddress.TryParse(options.Host, out IPAddress? parsed) ? parsed
                : throw new ArgumentException("--host expects an IP address, got '" + options.Host + "'");
            k.Listen(address, options.Port, l => l.Protocols = HttpProtocols.Http1);
        });

        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(new ResetSchedule(options.ResetAnchor, options.ResetInterval));
        builder.Services.AddSingleton(_ => new Database(options));
        builder.Services.AddSingleton<Store>();
        builder.Services.AddSingleton(_ => new VerifierPool(options.Verifiers));
        builder.Services.AddSingleton<LoginApi>();
        builder.Services.AddSingleton<PlayerApi>();
        builder.Services.AddSingleton<LeaderboardApi>();
        builder.Services.AddAuthentication(SessionAuthentication.SCHEME)
            .AddScheme<Microsoft.AspNetCore.Authentication.AuthenticationSchemeOptions, SessionAuthentication>(SessionAuthentication.SCHEME, null);
        builder.Services.AddAuthorization();
        // Authentication brings data protection along; nothing here protects data with it, so its
        // keys stay in memory instead of a folder in the home directory.
        builder.Services.AddDataProtection().UseEphemeralDataProtectionProvider();
        builder.Services.AddRateLimiter(r => ConfigureRateLimits(r, options));

        WebApplication app = builder.Build();
        app.UseExceptionHandler(new ExceptionHandlerOptions { ExceptionHandler = Failed, SuppressDiagnosticsCallback = _ => true });
        app.UseStatusCodePages(new StatusCodePagesOptions { HandleAsync = BodilessStatus });
        app.UseAuthentication();
        app.UseRateLimiter();
        app.UseAuthorization();
        MapRoutes(app);
        return app;
    }

    private static void MapRoutes(WebApplication app)
    {
        app.MapGet("/health", Health).DisableRateLimiting();
        app.MapPost("/v1/login", (HttpContext c, LoginApi api) => api.Login(c));
        RouteGroupBuilder v1 = app.MapGroup("/v1").RequireAuthorization();
        v1.MapGet("/title-data", (HttpContext c, PlayerApi api) => api.TitleData(c));
        v1.MapPut("/players/{id}/display-name", (HttpContext c, string id, PlayerApi api) => api.SetDisplayName(c, id));
        v1.MapPut("/players/{id}/data/{key}", (HttpContext c, string id, string key, PlayerApi api) => api.SetData(c, id, key));
        v1.MapGet("/players/{id}/data/{key}", (HttpContext c, string id, string key, PlayerApi api) => api.GetData(c, id, key));
        v1.MapPost("/leaderboards/{name}/scores", (HttpContext c, string name, LeaderboardApi api) => api.Submit(c, name)).RequireRateLimiting(SCORES_POLICY);
        v1.MapGet("/leaderboards/{name}/top", (HttpContext c, string name, LeaderboardApi api) => api.Top(c, name));
        v1.MapGet("/leaderboards/{name}/around-me", (HttpContext c, string name, LeaderboardApi api) => api.AroundMe(c, name));
    }

    private static async Task<IResult> Health(HttpContext context, Store store, Database database)
    {
        string version = typeof(ServerHost).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";
        // The build's source revision after '+' says nothing a client needs.
        version = version.Split('+')[0];
        bool up;
        try
        {
            up = await store.PingAsync(context.RequestAborted).ConfigureAwait(false);
        }
        catch (DbException)
        {
            up = false;
        }
        return up
            ? Answers.Ok(new BackendWire.HealthAnswer("ok", database.KindName, version), BackendJson.Default.HealthAnswer)
            : Answers.Refuse(StatusCodes.Status503ServiceUnavailable, "unavailable", "The server's store does not answer.");
    }

    /// <summary>
    /// Per session token: a bucket of <see cref="ServerOptions.Burst"/> requests refilled at
    /// <see cref="ServerOptions.RatePerSecond"/> a second; calls without a live session (log-ins,
    /// wrong tokens) share a bucket per client address; score submissions have a bucket of their
    /// own per token, refilled every minute. The counts are this instance's own.
    /// </summary>
    private static void ConfigureRateLimits(RateLimiterOptions r, ServerOptions options)
    {
        r.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
        r.OnRejected = (context, _) =>
        {
            context.HttpContext.Response.Headers.RetryAfter = "1";
            return new ValueTask(Answers.Error(context.HttpContext, StatusCodes.Status429TooManyRequests, "rate_limited", "Too many requests from this session; wait a moment."));
        };
        r.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context =>
        {
            string? session = SessionAuthentication.SessionOf(context);
            return session != null
                ? RateLimitPartition.GetTokenBucketLimiter("s:" + session, _ => Bucket(options.Burst, options.RatePerSecond, TimeSpan.FromSeconds(1)))
                : RateLimitPartition.GetTokenBucketLimiter("a:" + (context.Connection.RemoteIpAddress?.ToString() ?? "?"),
                    _ => Bucket(options.AddressBurst, options.AddressRatePerSecond, TimeSpan.FromSeconds(1)));
        });
        r.AddPolicy(SCORES_POLICY, context =>
            RateLimitPartition.GetTokenBucketLimiter(ClientKey(context), _ => Bucket(options.ScoresPerMinute, options.ScoresPerMinute, TimeSpan.FromMinutes(1))));
    }

    private static TokenBucketRateLimiterOptions Bucket(int size, int refill, TimeSpan period) => new()
    {
        TokenLimit = size,
        TokensPerPeriod = refill,
        ReplenishmentPeriod = period,
        QueueLimit = 0,
        AutoReplenishment = true,
    };

    private static string ClientKey(HttpContext context) =>
        SessionAuthentication.SessionOf(context) is string session ? "s:" + session : "a:" + (context.Connection.RemoteIpAddress?.ToString() ?? "?");

    /// <summary>Any fault while answering: logged here with its trace, answered with a sentence.</summary>
    private static Task Failed(HttpContext context)
    {
        Exception? e = context.Features.Get<IExceptionHandlerFeature>()?.Error;
        ILogger log = context.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("Hexmarch.Server");
        if (e is Microsoft.AspNetCore.Http.BadHttpRequestException bad)
        {
            return Answers.Error(context, bad.StatusCode, bad.StatusCode == StatusCodes.Status413PayloadTooLarge ? "too_large" : "bad_request",
                bad.StatusCode == StatusCodes.Status413PayloadTooLarge ? "The body is larger than the server takes." : "The request is malformed.");
        }
        if (e is DbException or TimeoutException)
        {
            ServerLog.StoreFailed(log, e, context.Request.Path.ToString());
            return Answers.Error(context, StatusCodes.Status503ServiceUnavailable, "unavailable", "The server's store does not answer; try again later.");
        }
        if (e is OperationCanceledException && context.RequestAborted.IsCancellationRequested)
        {
            return Task.CompletedTask;
        }
        ServerLog.Failed(log, e, context.Request.Path.ToString());
        return Answers.Error(context, StatusCodes.Status500InternalServerError, "internal", "The server could not answer this request.");
    }

    /// <summary>Statuses the framework sets without a body (405, a refused authorization): the same JSON shape.</summary>
    private static Task BodilessStatus(StatusCodeContext context)
    {
        HttpContext c = context.HttpContext;
        int status = c.Response.StatusCode;
        (string code, string message) = status switch
        {
            StatusCodes.Status401Unauthorized => ("unauthorized", "This call needs \"Authorization: Bearer TOKEN\" with the token of a live session."),
            StatusCodes.Status403Forbidden => ("forbidden", "This session may not do that."),
            StatusCodes.Status404NotFound => ("not_found", "No such call; see docs/server-api.md."),
            StatusCodes.Status405MethodNotAllowed => ("method_not_allowed", "This path does not take that method."),
            StatusCodes.Status413PayloadTooLarge => ("too_large", "The body is larger than the server takes."),
            _ => ("error", "The request was not answered."),
        };
        return Answers.Error(c, status, code, message);
    }
}
