using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Game.Tests.Framework;

/// <summary>
/// A stand-in time endpoint on 127.0.0.1 only, on a port the system picks: every request gets the same answer, or
/// none at all (<see cref="Silent"/>) so the client runs into its time-out. It reads at most a few kilobytes of a
/// request, and stops on its own after half a minute if a test never disposes it.
/// </summary>
internal sealed class TimeResponder : IDisposable
{
    private const int MaxRequestBytes = 8 * 1024;

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new(TimeSpan.FromSeconds(30));
    private readonly Task _loop;
    private readonly int _status;
    private readonly string _contentType;
    private readonly byte[] _body;

    public TimeResponder(string body, int status = 200, string contentType = "text/plain", bool silent = false)
    {
        _status = status;
        _contentType = contentType;
        _body = Encoding.UTF8.GetBytes(body);
        Silent = silent;
        _listener.Start();
        _stop.Token.Register(() => _listener.Stop());
        _loop = Task.Run(AcceptLoop);
    }

    /// <summary>True: requests are read but never answered.</summary>
    public bool Silent { get; }

    public string Url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/times.php";

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token).ConfigureAwait(false); }
            catch (Exception) { return; }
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
                var request = new byte[MaxRequestBytes];
                var read = 0;
                while (read < request.Length && !Encoding.ASCII.GetString(request, 0, read).Contains("\r\n\r\n"))
                {
                    var n = await stream.ReadAsync(request.AsMemory(read), _stop.Token).ConfigureAwait(false);
                    if (n == 0) return;
                    read += n;
                }
                if (Silent)
                {
                    await Task.Delay(Timeout.Infinite, _stop.Token).ConfigureAwait(false);
                    return;
                }
                var head = $"HTTP/1.1 {_status} {(_status == 200 ? "OK" : "Error")}\r\nContent-Type: {_contentType}\r\n"
                           + $"Content-Length: {_body.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token).ConfigureAwait(false);
                await stream.WriteAsync(_body, _stop.Token).ConfigureAwait(false);
            }
            catch (Exception)
            {
                // The client gave up or the responder is stopping.
            }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _loop.Wait(TimeSpan.FromSeconds(2));
        _stop.Dispose();
    }
}
