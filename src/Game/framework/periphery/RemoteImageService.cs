using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using Sundown.Engine;

namespace HVCore;

/// <summary>
/// Fetches images over HTTP(S) and keeps each one in a disk cache, so an image fetched once is there when the
/// desktop is offline. Downloads run in the background; every callback runs on the main thread from a frame
/// callback, and exactly one of loaded or failed runs per request unless it is cancelled.
/// </summary>
public sealed class RemoteImageService : IRemoteImageService, IDisposable
{
    /// <summary>Largest image accepted, in bytes; a larger answer fails instead of filling memory.</summary>
    public const int MAX_IMAGE_BYTES = 16 * 1024 * 1024;

    public const string CACHE_FOLDER_NAME = "image-cache";

    /// <summary>Seconds a request may take when its own time-out is not a positive number.</summary>
    public const float DEFAULT_TIMEOUT_SECONDS = 30f;

    private sealed class PendingRequest
    {
        public required Action<byte[]> OnLoaded { get; init; }
        public Action<string>? OnFailed { get; init; }
        public Action<float>? OnProgress { get; init; }
        public string? CancelKey { get; init; }
        public CancellationTokenSource Cancellation { get; } = new();
        public bool Cancelled { get; set; }
    }

    private readonly HttpClient m_http;
    private readonly string? m_cacheFolder;
    private readonly ConcurrentQueue<Action> m_mainThreadWork = new();
    private readonly List<PendingRequest> m_pending = new();
    private FrameCallback? m_frameCallback;
    private int m_downloadsRunning;

    /// <param name="cacheFolder">Folder of the image cache; no cache when null.</param>
    /// <param name="handler">The HTTP handler (tests give their own); the system's when null.</param>
    public RemoteImageService(string? cacheFolder, HttpMessageHandler? handler = null)
    {
        m_cacheFolder = cacheFolder;
        m_http = handler == null ? new HttpClient() : new HttpClient(handler);
        // Each request carries its own time-out.
        m_http.Timeout = Timeout.InfiniteTimeSpan;
    }

    /// <summary>The image cache folder beside the save file of <paramref name="store"/>; null for a store kept in memory.</summary>
    public static string? CacheFolderFor(KeyValueStore store) =>
        store.Folder == null ? null : Path.Combine(store.Folder, CACHE_FOLDER_NAME);

    /// <summary>Requests started and not yet finished or cancelled.</summary>
    public int PendingCount => m_pending.Count;

    /// <summary>Background fetches still running (a cancelled one runs until it notices); its outcome is queued when it ends.</summary>
    public int DownloadsRunning => Volatile.Read(ref m_downloadsRunning);

    public void Request(string url, Action<byte[]> onLoaded, Action<string>? onFailed, Action<float>? onProgress, string? cancelKey, float timeoutSeconds)
    {
        var request = new PendingRequest { OnLoaded = onLoaded, OnFailed = onFailed, OnProgress = onProgress, CancelKey = cancelKey };
        m_pending.Add(request);
        EnsureFrameCallback();
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? address) || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            Post(request, null, $"'{url}' is not an http or https address");
            return;
        }
        float timeout = timeoutSeconds > 0f && float.IsFinite(timeoutSeconds) ? timeoutSeconds : DEFAULT_TIMEOUT_SECONDS;
        request.Cancellation.CancelAfter(TimeSpan.FromSeconds(timeout));
        Interlocked.Increment(ref m_downloadsRunning);
        _ = Task.Run(() => FetchAsync(address, request, timeout));
    }

    public void Cancel(string cancelKey)
    {
        foreach (PendingRequest request in m_pending)
        {
            if (request.CancelKey == cancelKey)
            {
                request.Cancelled = true;
                request.Cancellation.Cancel();
            }
        }
        m_pending.RemoveAll(r => r.Cancelled);
    }

    /// <summary>Runs the callbacks of finished requests; called each frame on the main thread.</summary>
    public void DeliverFinished()
    {
        while (m_mainThreadWork.TryDequeue(out Action? work))
        {
            work();
        }
    }

    public void Dispose()
    {
        foreach (PendingRequest request in m_pending)
        {
            request.Cancelled = true;
            request.Cancellation.Cancel();
        }
        m_pending.Clear();
        m_http.Dispose();
    }

    private void EnsureFrameCallback()
    {
        // A host that runs several games in one process starts a new world for each: follow the current one.
        World? current = World.Current;
        if (current != null && (m_frameCallback == null || m_frameCallback.IsDestroyed || m_frameCallback.World != current))
        {
            m_frameCallback = FrameCallback.Attach(nameof(RemoteImageService), DeliverFinished);
        }
    }

    private async Task FetchAsync(Uri address, PendingRequest request, float timeoutSeconds)
    {
        string? cachePath = CachePath(address);
        try
        {
            if (cachePath != null && File.Exists(cachePath))
            {
                Post(request, await File.ReadAllBytesAsync(cachePath, request.Cancellation.Token), null);
                return;
            }
            using HttpResponseMessage response = await m_http.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, request.Cancellation.Token);
            if (!response.IsSuccessStatusCode)
            {
                Post(request, null, $"{address} answered {(int)response.StatusCode} {response.ReasonPhrase}");
                return;
            }
            long? length = response.Content.Headers.ContentLength;
            if (length > MAX_IMAGE_BYTES)
            {
                Post(request, null, $"{address} is larger than {MAX_IMAGE_BYTES} bytes");
                return;
            }
            byte[]? image = await ReadLimitedAsync(response, length, request);
            if (image == null)
            {
                Post(request, null, $"{address} is larger than {MAX_IMAGE_BYTES} bytes");
                return;
            }
            if (!ImageFormat.IsKnownImage(image))
            {
                Post(request, null, $"{address} did not answer with an image");
                return;
            }
            if (cachePath != null)
            {
                WriteCache(cachePath, image);
            }
            Post(request, image, null);
        }
        catch (OperationCanceledException) when (!request.Cancelled)
        {
            Post(request, null, $"{address} did not answer within {timeoutSeconds} s");
        }
        catch (OperationCanceledException)
        {
            // Cancelled by its key: no callback runs.
        }
        catch (Exception e) when (e is HttpRequestException or IOException or UnauthorizedAccessException)
        {
            Post(request, null, $"{address} could not be fetched: {e.Message}");
        }
        finally
        {
            Interlocked.Decrement(ref m_downloadsRunning);
        }
    }

    private async Task<byte[]?> ReadLimitedAsync(HttpResponseMessage response, long? length, PendingRequest request)
    {
        await using Stream body = await response.Content.ReadAsStreamAsync(request.Cancellation.Token);
        using var image = new MemoryStream(length is > 0 ? (int)length.Value : 64 * 1024);
        byte[] chunk = new byte[64 * 1024];
        int read;
        while ((read = await body.ReadAsync(chunk, request.Cancellation.Token)) > 0)
        {
            if (image.Length + read > MAX_IMAGE_BYTES)
            {
                return null;
            }
            image.Write(chunk, 0, read);
            if (length is > 0 && request.OnProgress != null)
            {
                float progress = (float)image.Length / length.Value;
                m_mainThreadWork.Enqueue(() =>
                {
                    if (!request.Cancelled) request.OnProgress(progress);
                });
            }
        }
        return image.ToArray();
    }

    private void Post(PendingRequest request, byte[]? image, string? failure)
    {
        m_mainThreadWork.Enqueue(() =>
        {
            if (request.Cancelled)
            {
                return;
            }
            m_pending.Remove(request);
            request.Cancellation.Dispose();
            if (image != null)
            {
                request.OnLoaded(image);
            }
            else
            {
                Log.Warning($"Image request failed: {failure}");
                request.OnFailed?.Invoke(failure!);
            }
        });
    }

    private string? CachePath(Uri address)
    {
        if (m_cacheFolder == null)
        {
            return null;
        }
        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes(address.AbsoluteUri));
        return Path.Combine(m_cacheFolder, Convert.ToHexStringLower(hash));
    }

    private static void WriteCache(string path, byte[] image)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            string temporary = path + ".tmp-" + Guid.NewGuid().ToString("N");
            File.WriteAllBytes(temporary, image);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The image is still delivered; it is fetched again next time.
            Log.Warning($"Could not keep an image in the cache {path}: {e.Message}");
        }
    }
}
