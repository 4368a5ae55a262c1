using Sundown.Engine;

namespace HVCore;

/// <summary>Base of the framework's components: remote-image requests that are cancelled when the component goes away.</summary>
public abstract class BaseBehaviour : Component
{
    [NonSerialized] private List<string>? m_imageRequests;

    /// <summary>Forwards to the remote-image service and remembers the cancel key so destruction cancels it.</summary>
    public void ImageRequest(string url, Action<byte[]> callback, Action<string>? failedCallback = null, Action<float>? progressCallback = null,
        string? cancelKey = null, float requestTimeout = 30f)
    {
        IRemoteImageService? service = Umbrella.Instance.RemoteImages;
        if (service == null)
        {
            failedCallback?.Invoke("no remote-image service is running");
            return;
        }
        service.Request(url, callback, failedCallback, progressCallback, cancelKey, requestTimeout);
        if (cancelKey != null) (m_imageRequests ??= new List<string>()).Add(cancelKey);
    }

    /// <summary>Cancels this component's pending image requests; derived components that override it call the base.</summary>
    protected override void OnDestroyed()
    {
        if (m_imageRequests == null) return;
        foreach (string key in m_imageRequests) Umbrella.Instance.RemoteImages?.Cancel(key);
        m_imageRequests.Clear();
    }
}
