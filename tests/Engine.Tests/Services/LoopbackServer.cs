/*
 * The constructor claims a port, starts the listener and leaves AcceptLoop running in the
 * background. AcceptLoop hands each request to Answer on a task of its own, so a waiting /slow
 * request does not hold up others, and Answer picks the reply by path and writes it through Send.
 * Dispose cancels _stop and closes the listener, which ends both the loop and any pending delay.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Engine.Tests.Services;

/// <summary>
/// A small HTTP server on 127.0.0.1 and a free port, for request tests:
/// <c>/hello</c> answers 200 with <see cref="HelloBody"/>, <c>/missing</c> 404, <c>/slow</c> only after a long delay.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    public const string HelloBody = "hello from the server: 你好, ünïcode";
    public const string MissingBody = "nothing here";

    private readonly HttpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    public LoopbackServer()
    {
        HttpListener? listener = null;
        // FreePort releases the port before the listener claims it, so another process can take it
        // in between. Failures on attempts 0 to 4 try a new port; the sixth, with attempt at 5,
        // reaches the caller.
        for (var attempt = 0; listener is null; attempt++)
        {
            var port = FreePort();
            var candidate = new HttpListener();
            candidate.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                candidate.Start();
                listener = candidate;
                BaseUrl = $"http://127.0.0.1:{port}";
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                candidate.Close();
            }
        }
        _listener = listener;
        _loop = Task.Run(AcceptLoop);
    }

    public string BaseUrl { get; } = "";

    /// <summary>A loopback port nothing listens on (at the moment it is returned).</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            // Stopping the listener makes the pending call throw, which is the way out of the loop
            // during Dispose.
            try { context = await _listener.GetContextAsync().ConfigureAwait(false); }
            catch (Exception) { return; }
            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        var response = context.Response;
        try
        {
            switch (context.Request.Url?.AbsolutePath)
            {
                case "/hello":
                    await Send(response, 200, HelloBody).ConfigureAwait(false);
                    break;
                case "/slow":
                    await Task.Delay(TimeSpan.FromSeconds(10), _stop.Token).ConfigureAwait(false);
                    await Send(response, 200, "late").ConfigureAwait(false);
                    break;
                default:
                    await Send(response, 404, MissingBody).ConfigureAwait(false);
                    break;
            }
        }
        catch (Exception)
        {
            // The client gave up or the server is stopping.
            response.Abort();
        }
    }

    private static async Task Send(HttpListenerResponse response, int status, string body)
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        response.StatusCode = status;
        response.ContentType = "text/plain; charset=utf-8";
        // The length counts bytes, not characters: HelloBody holds non-ASCII letters that take two
        // or three bytes each in UTF-8.
        response.ContentLength64 = bytes.Length;
        await response.OutputStream.WriteAsync(bytes).ConfigureAwait(false);
        response.Close();
    }

    public void Dispose()
    {
        _stop.Cancel();
        try { _listener.Stop(); _listener.Close(); }
        catch (ObjectDisposedException) { }
        // The wait is bounded so a stuck loop cannot hang the test run, and _stop is disposed last
        // because the loop reads it.
        _loop.Wait(TimeSpan.FromSeconds(2));
        _stop.Dispose();
    }
}
