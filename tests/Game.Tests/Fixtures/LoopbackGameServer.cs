using System.Collections.Concurrent;
using System.Net;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Game.Tests.Fixtures;

/// <summary>How the server misbehaves on one path.</summary>
public enum Misbehaviour
{
    /// <summary>Answers as a game server does.</summary>
    None,

    /// <summary>Waits <see cref="LoopbackGameServer.SlowDelay"/>, then answers normally.</summary>
    Slow,

    /// <summary>Answers with <see cref="LoopbackGameServer.ErrorStatus"/> and a short error body.</summary>
    ErrorStatus,

    /// <summary>Answers 200 with a body that is not JSON.</summary>
    Garbage,

    /// <summary>Never answers (until the client gives up or the server stops).</summary>
    Hang,

    /// <summary>Answers GETs as usual; does what any other request asks (a PUT is stored), then answers <see cref="LoopbackGameServer.ErrorStatus"/>.</summary>
    StoreThenError,
}

/// <summary>One request the server received.</summary>
public sealed record ReceivedRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, string Body)
{
    public string? Header(string name) => Headers.TryGetValue(name.ToLowerInvariant(), out var v) ? v : null;
}

/// <summary>
/// A game server for tests on 127.0.0.1 and a free port (Kestrel): "/api/check/playable", "/api/check/version"
/// and "/api/user" (GET, PUT, DELETE, keyed by the "token" header), with records kept in memory. Each path can
/// be told to answer slowly, with an error status, with garbage or not at all. In time-server mode
/// (<see cref="TimeServerDate"/> set) every GET answers 200 with that "date" header.
/// </summary>
public sealed class LoopbackGameServer : IAsyncDisposable, IDisposable
{
    private const string GarbageBody = "<html>502 Bad Gateway</html>{{{ not json";

    private readonly WebApplication _app;
    private readonly CancellationTokenSource _stopping = new();
    private readonly ConcurrentDictionary<string, Misbehaviour> _misbehaviour = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, (int Status, string Body, string? Location)> _fixed = new(StringComparer.Ordinal);

    private LoopbackGameServer(WebApplication app, string baseUrl)
    {
        _app = app;
        BaseUrl = baseUrl;
    }

    /// <summary>"http://127.0.0.1:port", no trailing slash.</summary>
    public string BaseUrl { get; }

    public int Port => new Uri(BaseUrl).Port;

    /// <summary>Stored records by ID token (the server's notion of an account).</summary>
    public ConcurrentDictionary<string, string> Records { get; } = new(StringComparer.Ordinal);

    /// <summary>Stored mailboxes (the JSON of a mail list) by the "uuid" header of "/api/mail".</summary>
    public ConcurrentDictionary<string, string> Mailboxes { get; } = new(StringComparer.Ordinal);

    /// <summary>Receipt bodies POSTed to "/api/receipt", in order.</summary>
    public ConcurrentQueue<string> Receipts { get; } = new();

    /// <summary>Every request received, in order.</summary>
    public ConcurrentQueue<ReceivedRequest> Requests { get; } = new();

    /// <summary>The availability notice: "" lets the game start.</summary>
    public string Notice { get; set; } = "";

    /// <summary>The version answer's success member; null leaves the member out.</summary>
    public bool? VersionAccepted { get; set; } = true;

    /// <summary>The status of <see cref="Misbehaviour.ErrorStatus"/>.</summary>
    public int ErrorStatus { get; set; } = 500;

    /// <summary>The wait of <see cref="Misbehaviour.Slow"/>.</summary>
    public TimeSpan SlowDelay { get; set; } = TimeSpan.FromMilliseconds(300);

    /// <summary>When set, the server is a time server: any GET answers 200 with this "date" header.</summary>
    public DateTimeOffset? TimeServerDate { get; set; }

    /// <summary>Requests that arrived and are hanging now.</summary>
    public int HangingCount => _hanging;

    private int _hanging;

    public static async Task<LoopbackGameServer> StartAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(k => k.Listen(IPAddress.Loopback, 0));
        var app = builder.Build();
        LoopbackGameServer? server = null;
        app.Run(ctx => server!.HandleAsync(ctx));
        await app.StartAsync().ConfigureAwait(false);
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server = new LoopbackGameServer(app, address.Replace("[::1]", "127.0.0.1").TrimEnd('/'));
        return server;
    }

    /// <summary>Makes <paramref name="path"/> (such as "/api/user") misbehave; <see cref="Misbehaviour.None"/> restores it.</summary>
    public void Misbehave(string path, Misbehaviour how) => _misbehaviour[path] = how;

    /// <summary>
    /// Makes <paramref name="path"/> answer every request with this status and body (and a "Location" header when
    /// given); a null body restores it.
    /// </summary>
    public void AnswerWith(string path, int status, string? body, string? location = null)
    {
        if (body == null)
        {
            _fixed.TryRemove(path, out _);
        }
        else
        {
            _fixed[path] = (status, body, location);
        }
    }

    /// <summary>The requests received on <paramref name="path"/>.</summary>
    public ReceivedRequest[] RequestsTo(string path) => Requests.Where(r => r.Path == path).ToArray();

    private async Task HandleAsync(HttpContext ctx)
    {
        var req = ctx.Request;
        string body;
        using (var reader = new StreamReader(req.Body, Encoding.UTF8))
        {
            body = await reader.ReadToEndAsync().ConfigureAwait(false);
        }
        var headers = req.Headers.ToDictionary(h => h.Key.ToLowerInvariant(), h => h.Value.ToString());
        var path = req.Path.Value ?? "/";
        Requests.Enqueue(new ReceivedRequest(req.Method, path, headers, body));

        if (TimeServerDate is { } date && HttpMethods.IsGet(req.Method))
        {
            ctx.Response.StatusCode = 200;
            ctx.Response.Headers.Date = date.ToUniversalTime().ToString("R");
            await ctx.Response.WriteAsync("ok").ConfigureAwait(false);
            return;
        }

        if (_fixed.TryGetValue(path, out var answer))
        {
            if (answer.Location != null)
            {
                ctx.Response.Headers.Location = answer.Location;
            }
            await Answer(ctx, answer.Status, answer.Body).ConfigureAwait(false);
            return;
        }

        switch (_misbehaviour.GetValueOrDefault(path))
        {
            case Misbehaviour.Slow:
                await Task.Delay(SlowDelay).ConfigureAwait(false);
                break;
            case Misbehaviour.ErrorStatus:
                await Answer(ctx, ErrorStatus, "{\"message\":\"server error\"}").ConfigureAwait(false);
                return;
            case Misbehaviour.Garbage:
                await Answer(ctx, 200, GarbageBody).ConfigureAwait(false);
                return;
            case Misbehaviour.Hang:
                Interlocked.Increment(ref _hanging);
                try
                {
                    using var both = CancellationTokenSource.CreateLinkedTokenSource(ctx.RequestAborted, _stopping.Token);
                    await Task.Delay(Timeout.Infinite, both.Token).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                }
                finally
                {
                    Interlocked.Decrement(ref _hanging);
                }
                return;
        }

        switch (path)
        {
            case "/api/check/playable" when HttpMethods.IsGet(req.Method):
                await Answer(ctx, 200, Newtonsoft.Json.JsonConvert.SerializeObject(new { data = Notice })).ConfigureAwait(false);
                return;
            case "/api/check/version" when HttpMethods.IsPost(req.Method):
                await Answer(ctx, 200, VersionAccepted is bool ok
                    ? $"{{\"success\":{(ok ? "true" : "false")},\"msg\":\"checked\"}}"
                    : "{\"msg\":\"checked\"}").ConfigureAwait(false);
                return;
            case "/api/user":
                await UserAsync(ctx, headers, body).ConfigureAwait(false);
                return;
            case "/api/mail":
                await MailAsync(ctx, headers, body).ConfigureAwait(false);
                return;
            case "/api/receipt" when HttpMethods.IsPost(req.Method):
                Receipts.Enqueue(body);
                await Answer(ctx, 200, "{\"success\":true}").ConfigureAwait(false);
                return;
            default:
                await Answer(ctx, 404, "{\"message\":\"not found\"}").ConfigureAwait(false);
                return;
        }
    }

    private async Task UserAsync(HttpContext ctx, Dictionary<string, string> headers, string body)
    {
        if (!headers.TryGetValue("token", out var token) || token.Length == 0)
        {
            await Answer(ctx, 401, "{\"message\":\"no token\"}").ConfigureAwait(false);
            return;
        }
        var method = ctx.Request.Method;
        if (HttpMethods.IsGet(method))
        {
            if (Records.TryGetValue(token, out var json))
            {
                await Answer(ctx, 200, json).ConfigureAwait(false);
            }
            else
            {
                await Answer(ctx, 404, "{\"message\":\"no record\"}").ConfigureAwait(false);
            }
        }
        else if (HttpMethods.IsPut(method))
        {
            if (!(ctx.Request.ContentType ?? "").StartsWith("application/json", StringComparison.OrdinalIgnoreCase))
            {
                await Answer(ctx, 415, "{\"message\":\"json only\"}").ConfigureAwait(false);
                return;
            }
            Records[token] = body;
            await Answer(ctx, 200, "{\"success\":true}").ConfigureAwait(false);
        }
        else if (HttpMethods.IsDelete(method))
        {
            if (!headers.TryGetValue("uid", out var uid) || uid.Length == 0)
            {
                await Answer(ctx, 400, "{\"message\":\"no uid\"}").ConfigureAwait(false);
                return;
            }
            Records.TryRemove(token, out _);
            await Answer(ctx, 200, "{\"success\":true}").ConfigureAwait(false);
        }
        else
        {
            await Answer(ctx, 405, "{\"message\":\"method\"}").ConfigureAwait(false);
        }
    }

    private async Task MailAsync(HttpContext ctx, Dictionary<string, string> headers, string body)
    {
        if (!headers.TryGetValue("uuid", out var uuid) || uuid.Length == 0)
        {
            await Answer(ctx, 400, "{\"message\":\"no uuid\"}").ConfigureAwait(false);
            return;
        }
        if (HttpMethods.IsGet(ctx.Request.Method))
        {
            await Answer(ctx, 200, Mailboxes.TryGetValue(uuid, out var json) ? json : "{\"mail\":[]}").ConfigureAwait(false);
        }
        else if (HttpMethods.IsPut(ctx.Request.Method))
        {
            if (!(ctx.Request.ContentType ?? "").StartsWith("application/json", StringComparison.OrdinalIgnoreCase))
            {
                await Answer(ctx, 415, "{\"message\":\"json only\"}").ConfigureAwait(false);
                return;
            }
            Mailboxes[uuid] = body;
            await Answer(ctx, 200, "{\"success\":true}").ConfigureAwait(false);
        }
        else
        {
            await Answer(ctx, 405, "{\"message\":\"method\"}").ConfigureAwait(false);
        }
    }

    private Task Answer(HttpContext ctx, int status, string body)
    {
        if (_misbehaviour.GetValueOrDefault(ctx.Request.Path.Value ?? "/") == Misbehaviour.StoreThenError && !HttpMethods.IsGet(ctx.Request.Method))
        {
            status = ErrorStatus;
            body = "{\"message\":\"server error\"}";
        }
        ctx.Response.StatusCode = status;
        ctx.Response.ContentType = "application/json; charset=utf-8";
        var bytes = Encoding.UTF8.GetBytes(body);
        ctx.Response.ContentLength = bytes.Length;
        return ctx.Response.Body.WriteAsync(bytes, 0, bytes.Length);
    }

    public async ValueTask DisposeAsync()
    {
        _stopping.Cancel();
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(5));
        try
        {
            await _app.StopAsync(cts.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
        }
        await _app.DisposeAsync().ConfigureAwait(false);
        _stopping.Dispose();
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();
}
