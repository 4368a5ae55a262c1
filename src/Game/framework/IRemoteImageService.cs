namespace HVCore;

/// <summary>Fetches images by address for components; requests with a cancel key can be cancelled by that key.</summary>
public interface IRemoteImageService
{
    /// <summary>Starts a request; exactly one of the loaded or failed callbacks runs later, on the main thread.</summary>
    void Request(string url, Action<byte[]> onLoaded, Action<string>? onFailed, Action<float>? onProgress, string? cancelKey, float timeoutSeconds);

    /// <summary>Cancels every pending request made with this key; their callbacks never run.</summary>
    void Cancel(string cancelKey);
}
