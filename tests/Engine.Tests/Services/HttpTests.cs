/*
 * Runs Http.Get against a small server on the local machine and checks how results reach the game.
 * A request works in the background, but its outcome is handed over inside a frame on the main
 * thread, so a test must keep stepping frames, through StepUntil, for anything to complete.
 * Failures of every tested kind end in a completed operation with an error text, not in an
 * exception; status 0 means that no HTTP answer came.
 */
using System.Collections;
using System.Diagnostics;

namespace Engine.Tests.Services;

public sealed class HttpTests : HostTest
{
    private static readonly TimeSpan MaxWait = TimeSpan.FromSeconds(5);
    private readonly LoopbackServer _server = new();
    private readonly LogCapture _log = new();
    /// <summary>
    /// xUnit builds the instance on the thread that then starts the test, so this is the thread
    /// that steps the frames.
    /// </summary>
    private readonly int _mainThread = Environment.CurrentManagedThreadId;

    public override void Dispose()
    {
        _log.Dispose();
        _server.Dispose();
        base.Dispose();
    }

    /// <summary>Steps frames, with a short real pause between them, until the condition holds or the wait runs out.</summary>
    private void StepUntil(Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        // The condition is checked before each frame, so no further frame runs once it holds;
        // tests comparing against Time.frameCount rely on that. The real-time limit stops a lost
        // answer from hanging the run.
        while (!done() && clock.Elapsed < MaxWait)
        {
            Frame();
            Thread.Sleep(2);
        }
        Assert.True(done(), "not done within the wait");
    }

    [Fact]
    public void A_page_is_fetched_and_completes_on_the_main_thread_during_a_frame()
    {
        var completedOn = -1;
        var completedInFrame = -1;
        var op = Http.Get(_server.BaseUrl + "/hello", 5f);
        op.completed += _ => { completedOn = Environment.CurrentManagedThreadId; completedInFrame = Time.frameCount; };

        // The answer may already be in, but results are only handed over inside a frame.
        Thread.Sleep(100);
        // No frame has been stepped yet, so the operation must still look unfinished, with empty
        // text and not null.
        Assert.False(op.isDone);
        Assert.Equal("", op.text);

        StepUntil(() => op.isDone);
        Assert.True(op.isSuccess);
        Assert.Equal(200, op.statusCode);
        Assert.Null(op.error);
        Assert.Equal(LoopbackServer.HelloBody, op.text);
        Assert.Equal(_mainThread, completedOn);
        // StepUntil stopped right after the completing frame, so the current frame number is still
        // the one the callback saw.
        Assert.Equal(Time.frameCount, completedInFrame);
    }

    [Fact]
    public void An_error_status_is_not_a_success_but_keeps_status_and_body()
    {
        var op = Http.Get(_server.BaseUrl + "/missing", 5f);
        StepUntil(() => op.isDone);
        Assert.False(op.isSuccess);
        Assert.Equal(404, op.statusCode);
        // An answer with an error status fills both error and text, unlike a time-out, which
        // leaves the text empty.
        Assert.Contains("404", op.error);
        Assert.Equal(LoopbackServer.MissingBody, op.text);
    }

    [Fact]
    public void A_server_slower_than_the_time_out_gives_an_error_and_no_status()
    {
        var op = Http.Get(_server.BaseUrl + "/slow", 0.3f);
        StepUntil(() => op.isDone);
        Assert.False(op.isSuccess);
        Assert.Equal(0, op.statusCode);
        Assert.Contains("timed out", op.error);
        Assert.Equal("", op.text);
    }

    [Fact]
    public void A_refused_connection_gives_an_error_and_no_status()
    {
        // The port was just found free, so nothing should be listening and the connection is
        // refused.
        var op = Http.Get($"http://127.0.0.1:{LoopbackServer.FreePort()}/", 5f);
        StepUntil(() => op.isDone);
        Assert.False(op.isSuccess);
        Assert.Equal(0, op.statusCode);
        Assert.False(string.IsNullOrEmpty(op.error));
    }

    [Fact]
    public void A_failed_secure_connection_says_why_instead_of_pointing_at_an_inner_exception()
    {
        // A plain HTTP server cannot answer the TLS handshake.
        var op = Http.Get(_server.BaseUrl.Replace("http://", "https://") + "/hello", 5f);
        StepUntil(() => op.isDone);
        Assert.False(op.isSuccess);
        Assert.DoesNotContain("inner exception", op.error);
        // Asks for at least five characters after the general message, so the underlying cause has
        // to be part of the text.
        Assert.Matches("SSL connection could not be established: .{5,}", op.error);
    }

    [Theory]
    [InlineData("not a url")]
    [InlineData("")]
    [InlineData("http://")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("file:///etc/hostname")]
    [InlineData("/hello")]
    public void A_malformed_or_non_http_url_completes_with_an_error_instead_of_throwing(string url)
    {
        var op = Http.Get(url, 1f);
        // Even a URL that is rejected outright completes in the next frame and not inside Get,
        // which leaves the caller time to subscribe to completed.
        Assert.False(op.isDone);
        Frame();
        Assert.True(op.isDone);
        Assert.False(op.isSuccess);
        Assert.Equal(0, op.statusCode);
        Assert.NotNull(op.error);
    }

    [Fact]
    public void A_routine_that_yields_the_request_resumes_in_the_frame_it_completes()
    {
        var waiter = new GameObject("waiter").AddComponent<RequestWaiter>();
        var completedInFrame = -1;
        var op = Http.Get(_server.BaseUrl + "/hello", 5f);
        op.completed += _ => completedInFrame = Time.frameCount;
        waiter.StartCoroutine(waiter.Fetch(op));

        // ResumedInFrame starts at -1, so a positive value means the routine has gone past its
        // yield.
        StepUntil(() => waiter.ResumedInFrame > 0);
        // A routine resumed one frame late would still get the right text; this comparison is what
        // catches the delay.
        Assert.Equal(completedInFrame, waiter.ResumedInFrame);
        Assert.Equal(_mainThread, waiter.ResumedOn);
        Assert.Equal(LoopbackServer.HelloBody, waiter.Text);
    }

    private sealed class RequestWaiter : Component
    {
        public int ResumedInFrame { get; private set; } = -1;
        public int ResumedOn { get; private set; } = -1;
        public string? Text { get; private set; }

        public IEnumerator Fetch(HttpGetOperation op)
        {
            yield return op;
            ResumedInFrame = Time.frameCount;
            ResumedOn = Environment.CurrentManagedThreadId;
            Text = op.text;
        }
    }
}
