using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Game;

/// <summary>How a finished HTTP request ended, as the game's callers judge it.</summary>
public enum RequestResult
{
    /// <summary>An answer with a 2xx status whose body could be read.</summary>
    Success = 0,

    /// <summary>No answer: the host could not be reached, the connection broke, the request timed out or was refused before sending.</summary>
    ConnectionError = 1,

    /// <summary>An answer with an HTTP error status (anything outside 2xx).</summary>
    ProtocolError = 2,

    /// <summary>An answer arrived but its body could not be read as what the caller expects.</summary>
    DataProcessingError = 3,
}

/// <summary>The outcome of one finished request: its result class, status, body, error text and "date" header.</summary>
public class ServerResponse
{
    public RequestResult result;

    /// <summary>The HTTP status code, 0 when there was no answer.</summary>
    public int responseCode;

    /// <summary>The answer's body as UTF-8 text ("" when there was none).</summary>
    public string text = string.Empty;

    /// <summary>What went wrong, in one line; null on success.</summary>
    public string? error;

    /// <summary>The answer's "date" header, when it had a valid one.</summary>
    public DateTimeOffset? date;

    public bool IsSuccess => result == RequestResult.Success;

    /// <summary>True for a connection or a protocol error (most callers' test of failure).</summary>
    public bool IsConnectionOrProtocolError =>
        result is RequestResult.ConnectionError or RequestResult.ProtocolError;

    public override string ToString() => error == null ? $"{result} {responseCode}" : $"{result} {responseCode}: {error}";

    internal void CopyTo(ServerResponse other)
    {
        other.result = result;
        other.responseCode = responseCode;
        other.text = text;
        other.error = error;
        other.date = date;
    }
}

/// <summary>A finished request with the answer read as <typeparamref name="T"/> (null unless <see cref="ServerResponse.result"/> is success).</summary>
public sealed class ServerResponse<T> : ServerResponse where T : class
{
    public T? data;
}

/// <summary>
/// The game's HTTP plumbing: one shared client, a time-out per request, and the outcome sorted into the
/// result classes. Requests run on the thread pool and never throw; the caller hands the outcome to the
/// main thread (<see cref="ThenOnMainThread{T}"/>) before it touches the record or a widget.
/// </summary>
public static class WebRequests
{
    private static readonly Lazy<HttpClient> s_client = new(CreateClient);

    /// <summary>The shared client. Redirects are not followed, so a header never travels to a host it was not meant for.</summary>
    public static HttpClient Client => s_client.Value;

    /// <summary>
    /// Sends one request and waits for the whole answer, at most <paramref name="timeout"/> (the setting's
    /// time-out when null). Never throws: every outcome is a <see cref="ServerResponse"/>.
    /// </summary>
    public static async Task<ServerResponse> SendAsync(
        HttpMethod method,
        Uri uri,
        IEnumerable<KeyValuePair<string, string>>? headers = null,
        byte[]? body = null,
        string? contentType = null,
        TimeSpan? timeout = null,
        CancellationToken cancel = default)
    {
        if (headers != null && RefusedHeader(headers, uri) is { } refused)
        {
            return refused;
        }
        var response = new ServerResponse();
        var limit = timeout ?? GameSettings.RequestTimeout;
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        cts.CancelAfter(limit);
        try
        {
            using var request = new HttpRequestMessage(method, uri);
            if (headers != null)
            {
                foreach (var (name, value) in headers)
                {
                    request.Headers.TryAddWithoutValidation(name, value);
                }
            }
            if (body != null)
            {
                request.Content = new ByteArrayContent(body);
                if (contentType != null)
                {
                    request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
                }
            }

            using var answer = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            response.responseCode = (int)answer.StatusCode;
            response.date = answer.Headers.Date;
            var bytes = await ReadBodyAsync(answer.Content, cts.Token).ConfigureAwait(false);
            if (bytes == null && answer.IsSuccessStatusCode)
            {
                response.result = RequestResult.DataProcessingError;
                response.error = $"The answer is larger than {MaxBodyBytes / (1024 * 1024)} MB.";
                return response;
            }
            if (!answer.IsSuccessStatusCode)
            {
                response.result = RequestResult.ProtocolError;
                response.text = bytes == null ? string.Empty : Encoding.UTF8.GetString(bytes);
                response.error = $"HTTP/{answer.Version} {response.responseCode} {answer.ReasonPhrase}".TrimEnd();
                return response;
            }
            try
            {
                response.text = new UTF8Encoding(false, true).GetString(bytes!);
                response.result = RequestResult.Success;
            }
            catch (DecoderFallbackException)
            {
                response.result = RequestResult.DataProcessingError;
                response.text = Encoding.UTF8.GetString(bytes!);
                response.error = "The answer is not UTF-8 text.";
            }
            return response;
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            return Connection(response, $"Request timeout ({limit.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture)} s)");
        }
        catch (OperationCanceledException)
        {
            return Connection(response, "Request cancelled");
        }
        catch (HttpRequestException e)
        {
            return Connection(response, e.Message);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or FormatException or NotSupportedException)
        {
            return Connection(response, e.Message);
        }
    }

    /// <summary>
    /// Checks the headers before anything is sent: a name that is not an HTTP token, or a value holding a control
    /// character (a player id or a token with a line break would add headers of its own), refuses the whole
    /// request as a connection error, with a log line that names the header but not its value.
    /// </summary>
    private static ServerResponse? RefusedHeader(IEnumerable<KeyValuePair<string, string>> headers, Uri uri)
    {
        foreach (var (name, value) in headers)
        {
            string? problem = !IsToken(name) ? "its name is not a plain header name"
                : value != null && value.Any(char.IsControl) ? "its value holds a control character"
                : null;
            if (problem != null)
            {
                var message = $"The request to {uri.AbsolutePath} was not sent: the header \"{Printable(name)}\" is refused ({problem}).";
                Engine.Log.Warning(message);
                return Refused(message);
            }
        }
        return null;
    }

    private static bool IsToken(string? name) =>
        !string.IsNullOrEmpty(name) && name.All(c => c < 0x7F && c > 0x20 && "()<>@,;:\\\"/[]?={}".IndexOf(c) < 0);

    private static string Printable(string? text) =>
        new((text ?? "").Select(c => char.IsControl(c) ? '?' : c).Take(40).ToArray());

    /// <summary>The largest answer body read (a player record is a few tens of kilobytes).</summary>
    public const int MaxBodyBytes = 16 * 1024 * 1024;

    private static async Task<byte[]?> ReadBodyAsync(HttpContent content, CancellationToken cancel)
    {
        if (content.Headers.ContentLength is long declared && declared > MaxBodyBytes)
        {
            return null;
        }
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > MaxBodyBytes)
            {
                return null;
            }
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    /// <summary>A GET of an absolute address (the time server, the connectivity probe); the "date" header is read.</summary>
    public static Task<ServerResponse> GetAsync(string? url, TimeSpan? timeout = null)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            return Task.FromResult(Refused($"Not an http or https address: \"{url}\"."));
        }
        return SendAsync(HttpMethod.Get, uri, timeout: timeout);
    }

    /// <summary>
    /// The connectivity probe's request: a GET of the probe page (<see cref="GameSettings.ConnectivityProbeUrl"/>
    /// unless <paramref name="url"/> is given); true when any answer came back, whatever its status.
    /// </summary>
    public static async Task<bool> CheckConnectionAsync(string? url = null)
    {
        var response = await GetAsync(url ?? GameSettings.ConnectivityProbeUrl).ConfigureAwait(false);
        return response.result != RequestResult.ConnectionError;
    }

    /// <summary>
    /// Runs <paramref name="onMainThread"/> with the task's outcome on the engine's main thread (at the start of
    /// a following frame). Call it on the main thread while the engine runs.
    /// </summary>
    public static void ThenOnMainThread<T>(this Task<T> task, Action<T> onMainThread)
    {
        ArgumentNullException.ThrowIfNull(onMainThread);
        // Taken now, on the main thread: the continuation runs on a worker.
        var dispatcher = Engine.Hosting.Runtime.Current.MainThread;
        task.ContinueWith(
            t =>
            {
                if (t.IsCompletedSuccessfully)
                {
                    dispatcher.Post(() => onMainThread(t.Result));
                }
                else
                {
                    Engine.Log.Error($"A request task ended without a result: {t.Exception?.GetBaseException().Message ?? "cancelled"}");
                }
            },
            TaskScheduler.Default);
    }

    /// <summary>
    /// Runs <paramref name="onMainThread"/> with the finished task itself (completed, faulted or cancelled) on the
    /// engine's main thread. For tasks of other services (an ID token request) that may fail or be cancelled.
    /// </summary>
    public static void ThenOnMainThreadAny<T>(this Task<T> task, Action<Task<T>> onMainThread)
    {
        ArgumentNullException.ThrowIfNull(onMainThread);
        var dispatcher = Engine.Hosting.Runtime.Current.MainThread;
        task.ContinueWith(t => dispatcher.Post(() => onMainThread(t)), TaskScheduler.Default);
    }

    /// <summary>An outcome for a request that was not sent: a connection error with <paramref name="message"/>.</summary>
    public static ServerResponse Refused(string message) =>
        new() { result = RequestResult.ConnectionError, error = message };

    internal static ServerResponse Connection(ServerResponse response, string message)
    {
        response.result = RequestResult.ConnectionError;
        response.error = message;
        return response;
    }

    /// <summary>True when <paramref name="uri"/> names this device (localhost, 127.0.0.0/8, ::1).</summary>
    public static bool IsLoopback(Uri uri)
    {
        if (uri.IsLoopback)
        {
            return true;
        }
        var host = uri.IdnHost.Trim('[', ']');
        return IPAddress.TryParse(host, out var address) && IPAddress.IsLoopback(address);
    }

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            ConnectTimeout = TimeSpan.FromSeconds(15),
            UseCookies = false,
        };
        // Time-outs are per request (a linked cancellation), so the client's own stays out of the way.
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }
}
