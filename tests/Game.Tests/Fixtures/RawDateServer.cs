using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Game.Tests.Fixtures;

/// <summary>
/// A bare HTTP/1.1 answerer on 127.0.0.1: every request gets 200 with a two-byte body and exactly the "date"
/// line it is told to (<see cref="DateLine"/>, or none), or, when made with a clock, the clock's time as the
/// "date" header. The shared loopback server cannot leave the header out or garble it, since its web host
/// always adds a valid one. A request's body is read and dropped, so a client is never cut off mid-send.
/// </summary>
public sealed class RawDateServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Func<DateTime>? _clock;

    /// <param name="clock">When given, the UTC time every answer's "date" header carries.</param>
    public RawDateServer(Func<DateTime>? clock = null)
    {
        _clock = clock;
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string Url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";

    /// <summary>The whole "date" header line to send ("Date: ..."), or null for none (without a clock).</summary>
    public volatile string? DateLine;

    public int Requests => _requests;
    private int _requests;

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch
            {
                return;
            }
            _ = Task.Run(() => Answer(client));
        }
    }

    private async Task Answer(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var buffer = new byte[8192];
                var head = new StringBuilder();
                int headEnd;
                while ((headEnd = head.ToString().IndexOf("\r\n\r\n", StringComparison.Ordinal)) < 0)
                {
                    int n = await stream.ReadAsync(buffer, _stop.Token);
                    if (n == 0)
                    {
                        return;
                    }
                    head.Append(Encoding.Latin1.GetString(buffer, 0, n));
                }
                var length = System.Text.RegularExpressions.Regex.Match(head.ToString(), @"(?im)^content-length:\s*(\d+)");
                long left = length.Success ? long.Parse(length.Groups[1].Value, CultureInfo.InvariantCulture) - (head.Length - headEnd - 4) : 0;
                while (left > 0)
                {
                    int n = await stream.ReadAsync(buffer, _stop.Token);
                    if (n == 0)
                    {
                        break;
                    }
                    left -= n;
                }
                Interlocked.Increment(ref _requests);
                string? line = _clock != null ? "Date: " + _clock().ToString("r", CultureInfo.InvariantCulture) : DateLine;
                string date = line is { } l ? l + "\r\n" : "";
                var answer = "HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nContent-Length: 2\r\nConnection: close\r\n" + date + "\r\nok";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(answer), _stop.Token);
            }
            catch
            {
                // a client that went away
            }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _stop.Dispose();
    }
}
