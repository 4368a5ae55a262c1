/*
 * Checks how a component's ImageRequest call reaches the service held by
 * Umbrella.Instance.RemoteImages, and how destroying the component cancels what it asked for.
 * Portrait makes the call and keeps the failure text, while RecordingImageService only notes what
 * it is given. The service hangs on a process-wide singleton, so each test sets its own and
 * Dispose clears it.
 */
using Sundown.Tests;
using HVCore;
using Sundown.Engine;

namespace Sundown.Game.Tests.Framework;

[Collection(ProcessState.NAME)]
public sealed class ImageRequestTests : IDisposable
{
    private readonly World m_world = new() { RethrowErrors = true };

    public void Dispose() => Umbrella.Instance.RemoteImages = null;

    private sealed class RecordingImageService : IRemoteImageService
    {
        public List<(string url, string? cancelKey, float timeout)> Requests { get; } = new();
        public List<string> Cancelled { get; } = new();

        /// <summary>
        /// The callbacks are dropped, so no request ever completes and each is still open when its
        /// component is destroyed.
        /// </summary>
        public void Request(string url, Action<byte[]> onLoaded, Action<string>? onFailed, Action<float>? onProgress, string? cancelKey, float timeoutSeconds) =>
            Requests.Add((url, cancelKey, timeoutSeconds));

        public void Cancel(string cancelKey) => Cancelled.Add(cancelKey);
    }

    private sealed class Portrait : BaseBehaviour
    {
        public string? Failure { get; private set; }

        public void Fetch(string url, string? cancelKey) => ImageRequest(url, _ => { }, failure => Failure = failure, null, cancelKey, 5f);
    }

    [Fact]
    public void WithoutAnImageServiceTheRequestFailsAtOnceAndDestructionCancelsNothing()
    {
        var portrait = new SceneObject("portrait", m_world).AddComponent<Portrait>();
        portrait.Fetch("https://example.test/face.png", "portrait");
        Assert.Equal("no remote-image service is running", portrait.Failure);

        // The service is installed only after the failed fetch, so an entry in Cancelled would
        // mean that the failed request had been remembered under its key.
        var service = new RecordingImageService();
        Umbrella.Instance.RemoteImages = service;
        SceneObject.DestroyImmediate(portrait.SceneObject);
        Assert.Empty(service.Cancelled);
    }

    [Fact]
    public void DestroyingTheRequestingComponentCancelsEachOfItsKeyedRequestsOnce()
    {
        var service = new RecordingImageService();
        Umbrella.Instance.RemoteImages = service;
        var portrait = new SceneObject("portrait", m_world).AddComponent<Portrait>();
        var other = new SceneObject("other", m_world).AddComponent<Portrait>();

        portrait.Fetch("https://example.test/face.png", "face");
        portrait.Fetch("https://example.test/hat.png", null);
        portrait.Fetch("https://example.test/boots.png", "boots");
        other.Fetch("https://example.test/horse.png", "horse");

        Assert.Equal(
            [("https://example.test/face.png", "face", 5f), ("https://example.test/hat.png", null, 5f),
             ("https://example.test/boots.png", "boots", 5f), ("https://example.test/horse.png", "horse", 5f)],
            service.Requests);
        Assert.Null(portrait.Failure);

        SceneObject.DestroyImmediate(portrait.SceneObject);
        // The hat request has no key to cancel by and the horse belongs to the other component,
        // which leaves two keys, in the order of their requests.
        Assert.Equal(["face", "boots"], service.Cancelled);
        // One more frame gives any destruction work left for later the chance to cancel a second
        // time.
        m_world.RunFrame(1f / 60f);
        Assert.Equal(["face", "boots"], service.Cancelled);
    }
}
