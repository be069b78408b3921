using System.Collections.Concurrent;
using System.Net;

namespace Engine;

/// <summary>
/// Plain HTTP requests. The request runs in the background; the operation completes on the main thread at the
/// start of a frame (before updates), so a routine that yields it resumes on the main thread in that frame.
/// </summary>
public static class Http
{
    private const float DefaultTimeoutSeconds = 30f;
    private const int MaxBodyBytes = 16 * 1024 * 1024;

    private static readonly ConcurrentQueue<HttpGetOperation> Finished = new();
    private static readonly Lazy<HttpClient> Client = new(CreateClient);

    /// <summary>
    /// Starts a GET of an http or https URL, giving up after <paramref name="timeoutSeconds"/> (infinity: no limit).
    /// A malformed or non-http URL does not throw: the operation completes with an error.
    /// </summary>
    public static HttpGetOperation Get(string url, float timeoutSeconds)
    {
        var op = new HttpGetOperation(url ?? "");
        if (!TryParseHttpUrl(url, out var uri))
        {
            op.PendingError = "not an http or https URL";
            Finished.Enqueue(op);
            return op;
        }
        if (float.IsNaN(timeoutSeconds) || timeoutSeconds <= 0f)
        {
            Log.Warning($"HTTP GET {uri}: time-out {timeoutSeconds} s is not positive; using {DefaultTimeoutSeconds} s");
            timeoutSeconds = DefaultTimeoutSeconds;
        }
        var timeout = float.IsPositiveInfinity(timeoutSeconds) ? Timeout.InfiniteTimeSpan : TimeSpan.FromSeconds(timeoutSeconds);
        _ = Task.Run(() => RunAsync(op, uri, timeout, timeoutSeconds));
        return op;
    }

    /// <summary>Completes the requests whose answers have arrived (the HTTP system calls it each frame).</summary>
    internal static void CompleteFinished()
    {
        while (Finished.TryDequeue(out var op)) op.Finish();
    }

    internal static bool TryParseHttpUrl(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }

    private static async Task RunAsync(HttpGetOperation op, Uri uri, TimeSpan timeout, float timeoutSeconds)
    {
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            using var response = await Client.Value.GetAsync(uri, HttpCompletionOption.ResponseContentRead, cts.Token).ConfigureAwait(false);
            op.PendingStatus = (int)response.StatusCode;
            op.PendingText = await response.Content.ReadAsStringAsync(cts.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                op.PendingError = $"HTTP {(int)response.StatusCode} {response.ReasonPhrase}".TrimEnd();
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            Fail(op, $"timed out after {timeoutSeconds:0.###} s");
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException or InvalidOperationException)
        {
            Fail(op, Describe(e));
        }
        catch (Exception e)
        {
            Fail(op, $"{e.GetType().Name}: {Describe(e)}");
        }
        finally
        {
            Finished.Enqueue(op);
        }
    }

    /// <summary>
    /// The message of <paramref name="e"/> followed by those of its inner exceptions, which hold the real reason of
    /// a failed connection (a TLS failure's own message only points at its inner exception).
    /// </summary>
    internal static string Describe(Exception e)
    {
        var parts = new List<string>();
        for (Exception? x = e; x is not null; x = x.InnerException)
        {
            var m = x.Message.Trim();
            foreach (var pointer in new[] { ", see inner exception.", " See the inner exception for details." })
                if (m.EndsWith(pointer, StringComparison.Ordinal)) m = m[..^pointer.Length];
            m = m.TrimEnd('.');
            if (m.Length > 0 && (parts.Count == 0 || parts[^1] != m)) parts.Add(m);
        }
        return string.Join(": ", parts);
    }

    private static void Fail(HttpGetOperation op, string message)
    {
        op.PendingStatus = 0;
        op.PendingText = "";
        op.PendingError = message;
    }

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            AutomaticDecompression = DecompressionMethods.All,
        };
        return new HttpClient(handler)
        {
            Timeout = Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = MaxBodyBytes,
        };
    }
}
