namespace Engine;

/// <summary>
/// A GET request started by <see cref="Http.Get"/>. Its results are filled in on the main thread, during a
/// frame, at the moment it completes; until then they are empty. A failure is not logged here: <see cref="error"/>
/// says what went wrong, for the caller to report with what it means for the program.
/// </summary>
public sealed class HttpGetOperation : AsyncOperation
{
    internal HttpGetOperation(string url) => this.url = url;

    public string url { get; }

    /// <summary>The response body (also for an error status); empty on a transport error or time-out.</summary>
    public string text { get; private set; } = "";

    /// <summary>The HTTP status; 0 when no response arrived (transport error, time-out, refused URL).</summary>
    public int statusCode { get; private set; }

    /// <summary>What went wrong, or null for a 2xx response.</summary>
    public string? error { get; private set; }

    /// <summary>True for a completed request answered with a 2xx status.</summary>
    public bool isSuccess => isDone && error is null && statusCode is >= 200 and <= 299;

    // Written by the worker, read on the main thread when the request is completed.
    internal string PendingText = "";
    internal int PendingStatus;
    internal string? PendingError;

    /// <summary>Publishes the worker's results and completes the operation (main thread).</summary>
    internal void Finish()
    {
        text = PendingText;
        statusCode = PendingStatus;
        error = PendingError;
        Complete();
    }
}
