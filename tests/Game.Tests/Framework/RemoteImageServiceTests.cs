/*
 * Runs RemoteImageService against a fake HTTP handler and a temporary cache folder, so no test
 * touches the network. Request starts a download and records what the callbacks report in an
 * Outcome. Downloads end on background threads, while callbacks are delivered on the test's thread
 * when a World runs a frame. Tests therefore either pump frames with RunFramesUntil, or wait with
 * WaitForDownloads and then run frames themselves. A test picks the server's reply by setting
 * m_answer before its request.
 */
using System.Net;
using HVCore;
using Sundown.Engine;

namespace Sundown.Game.Tests.Framework;

public sealed class RemoteImageServiceTests : IDisposable
{
    /// <summary>
    /// Just enough to be accepted as an image: it opens with the PNG signature and holds no real
    /// picture.
    /// </summary>
    private static readonly byte[] s_png = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 1, 2, 3, 4];

    private readonly LogCapture m_log = new();
    private readonly TempFolder m_cache = new();
    private readonly World m_world = new() { RethrowErrors = true };
    /// <summary>
    /// Taken when the test object is built, so callbacks can be compared with the thread that runs
    /// the frames.
    /// </summary>
    private readonly int m_mainThread = Environment.CurrentManagedThreadId;
    private Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> m_answer = (_, _) => Task.FromResult(Answer(s_png));
    private int m_requestsSeen;

    public void Dispose()
    {
        m_log.Dispose();
        m_cache.Dispose();
    }

    /// <summary>
    /// Reads m_answer from the owner at each send, so a test can swap the reply after the service
    /// has been built.
    /// </summary>
    private sealed class FakeHandler(RemoteImageServiceTests owner) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken token)
        {
            // Downloads may overlap on several threads, so a plain increment could lose counts.
            Interlocked.Increment(ref owner.m_requestsSeen);
            return owner.m_answer(request, token);
        }
    }

    private sealed class Outcome
    {
        public byte[]? Image;
        public string? Failure;
        public List<float> Progress { get; } = new();
        /// <summary>
        /// Progress reports alone do not make a request done.
        /// </summary>
        public bool Done => Image != null || Failure != null;
    }

    private static HttpResponseMessage Answer(byte[] body, HttpStatusCode status = HttpStatusCode.OK) =>
        new(status) { Content = new ByteArrayContent(body) };

    private RemoteImageService NewService() => new(m_cache.Path, new FakeHandler(this));

    /// <summary>
    /// The thread check runs inside the callbacks, before the result is stored. A callback on the
    /// wrong thread therefore also leaves Done false, and the waiting test fails.
    /// </summary>
    private Outcome Request(RemoteImageService service, string url, string? cancelKey = null, float timeout = 10f)
    {
        var outcome = new Outcome();
        service.Request(url,
            image => { Assert.Equal(m_mainThread, Environment.CurrentManagedThreadId); outcome.Image = image; },
            failure => { Assert.Equal(m_mainThread, Environment.CurrentManagedThreadId); outcome.Failure = failure; },
            progress => outcome.Progress.Add(progress), cancelKey, timeout);
        return outcome;
    }

    /// <summary>Runs frames until the condition holds; the downloads finish on other threads meanwhile.</summary>
    private bool RunFramesUntil(Func<bool> condition)
    {
        // Real time bounds the wait, so a callback that never comes ends in a false result after
        // 20 seconds instead of a hang.
        DateTime giveUp = DateTime.UtcNow.AddSeconds(20);
        while (!condition() && DateTime.UtcNow < giveUp)
        {
            Thread.Sleep(2);
            m_world.RunFrame(1f / 60f);
        }
        return condition();
    }

    [Fact]
    public void AFetchedImageArrivesOnTheMainThreadAndIsServedFromTheCacheWhenOffline()
    {
        using RemoteImageService service = NewService();
        Outcome first = Request(service, "https://example.test/poster.png");
        // No frame has run yet, so even a download that has already finished must not have called
        // back.
        Assert.False(first.Done);
        Assert.True(RunFramesUntil(() => first.Done));
        Assert.Equal(s_png, first.Image);
        Assert.Equal(1f, first.Progress[^1]);

        // From here a request that reached the handler would fail and raise the count. A good
        // image with the count still at 1 shows that the cache answered without asking the server.
        m_answer = (_, _) => throw new HttpRequestException("network is unreachable");
        Outcome offline = Request(service, "https://example.test/poster.png");
        Assert.True(RunFramesUntil(() => offline.Done));
        Assert.Equal(s_png, offline.Image);
        Assert.Equal(1, m_requestsSeen);
        Assert.Equal(0, service.PendingCount);
    }

    [Fact]
    public void ALaterWorldInTheSameProcessDeliversItsOwnRequests()
    {
        using RemoteImageService service = NewService();
        Outcome first = Request(service, "https://example.test/one.png");
        Assert.True(RunFramesUntil(() => first.Done));

        // Only this world runs frames from here on, so the second image arrives only if delivery
        // is not tied to the world that served the first request.
        var later = new World { RethrowErrors = true };
        Outcome second = Request(service, "https://example.test/two.png");
        // Just one frame follows, so the outcome has to be queued before it runs.
        WaitForDownloads(service);
        later.RunFrame(1f / 60f);
        Assert.Equal(s_png, second.Image);
    }

    /// <summary>
    /// Each row gives the address, the reply and a fragment of the expected reason. The two rows
    /// with a bad address carry a good reply, so only the address check can fail them. The html row
    /// has status 200 and no content type, so the body alone gives it away. The slow row ends only
    /// when the service cancels the token.
    /// </summary>
    public static TheoryData<string, Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>>, string> Failures => new()
    {
        { "https://example.test/missing.png", (_, _) => Task.FromResult(Answer([], HttpStatusCode.NotFound)), "404" },
        { "https://example.test/page.png", (_, _) => Task.FromResult(Answer("<html>"u8.ToArray())), "not answer with an image" },
        { "https://example.test/offline.png", (_, _) => throw new HttpRequestException("network is unreachable"), "unreachable" },
        { "file:///etc/passwd", (_, _) => Task.FromResult(Answer(s_png)), "not an http or https address" },
        { "not a url", (_, _) => Task.FromResult(Answer(s_png)), "not an http or https address" },
        {
            "https://example.test/huge.png",
            (_, _) =>
            {
                HttpResponseMessage huge = Answer(s_png);
                // Only the header claims the excess, since the body is still twelve bytes, so the
                // refusal has to come from the declared length.
                huge.Content.Headers.ContentLength = RemoteImageService.MAX_IMAGE_BYTES + 1L;
                return Task.FromResult(huge);
            },
            "larger than"
        },
        { "https://example.test/slow.png", async (_, token) => { await Task.Delay(Timeout.Infinite, token); return Answer(s_png); }, "did not answer within" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void FailuresRunTheFailedCallbackWithTheReasonAndAreNotCached(string url, Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> answer, string reason)
    {
        m_answer = answer;
        using RemoteImageService service = NewService();
        // The short timeout is for the row that never answers; the others reply at once.
        Outcome outcome = Request(service, url, timeout: 0.2f);
        Assert.True(RunFramesUntil(() => outcome.Done));
        Assert.Null(outcome.Image);
        Assert.Contains(reason, outcome.Failure);
        Assert.Empty(Directory.GetFiles(m_cache.Path));
    }

    /// <summary>Waits, running no frames, until every background fetch has ended and queued its outcome.</summary>
    private static void WaitForDownloads(RemoteImageService service, int running = 0)
    {
        DateTime giveUp = DateTime.UtcNow.AddSeconds(20);
        // Here running is the number of downloads a test holds open on purpose. The check after
        // the loop turns a timeout into a failure.
        while (service.DownloadsRunning > running && DateTime.UtcNow < giveUp)
        {
            Thread.Sleep(2);
        }
        Assert.Equal(running, service.DownloadsRunning);
    }

    [Fact]
    public void CancelledRequestsNeverCallBackWhetherInFlightOrAlreadyFinished()
    {
        var release = new TaskCompletionSource();
        m_answer = async (request, _) =>
        {
            // Only this path waits for the gate. Of the three downloads two can finish and one
            // stays open, which is why the test then waits for one running.
            if (request.RequestUri!.AbsolutePath == "/in-flight.png") await release.Task;
            return Answer(s_png);
        };
        using RemoteImageService service = NewService();
        Outcome finished = Request(service, "https://example.test/finished.png", "poster");
        Outcome inFlight = Request(service, "https://example.test/in-flight.png", "poster");
        Outcome kept = Request(service, "https://example.test/kept.png", "other");
        WaitForDownloads(service, running: 1);
        // No frame has run since the requests were made, so this key covers one outcome that is
        // queued but undelivered and one download still held at the gate.
        service.Cancel("poster");
        release.SetResult();
        WaitForDownloads(service);

        // By now all three downloads have ended. Once the kept one is delivered, silence from the
        // other two comes from the cancel and not from a lack of frames.
        Assert.True(RunFramesUntil(() => kept.Done));
        Assert.False(finished.Done);
        Assert.False(inFlight.Done);
        Assert.Empty(finished.Progress);
    }

    /// <summary>
    /// Fetches through the base class's ImageRequest, so the test covers the link between a
    /// component's life and its requests.
    /// </summary>
    private sealed class Portrait : BaseBehaviour
    {
        public Outcome Outcome { get; } = new();

        public void Fetch(string url) => ImageRequest(url, image => Outcome.Image = image, failure => Outcome.Failure = failure, null, "portrait");
    }

    [Fact]
    public void DestroyingTheRequestingComponentCancelsItsRequests()
    {
        var release = new TaskCompletionSource();
        m_answer = async (_, _) => { await release.Task; return Answer(s_png); };
        using RemoteImageService service = NewService();
        // This is static and outlives the test, so it is set back to null at the end; otherwise
        // later components would be handed a disposed service.
        BaseBehaviour.RemoteImages = service;
        try
        {
            var portrait = new SceneObject("portrait").AddComponent<Portrait>();
            portrait.Fetch("https://example.test/face.png");
            // The component is destroyed while its download is held, so the answer arrives after
            // its requester is gone.
            SceneObject.DestroyImmediate(portrait.SceneObject);
            release.SetResult();
            WaitForDownloads(service);
            m_world.RunFrame(1f / 60f);
            Assert.False(portrait.Outcome.Done);
            Assert.Equal(0, service.PendingCount);
        }
        finally
        {
            BaseBehaviour.RemoteImages = null;
        }
    }
}
