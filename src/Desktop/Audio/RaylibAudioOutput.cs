using System.Runtime.InteropServices;
using Raylib_cs;
using Sundown.Engine;

namespace Sundown.Desktop.Audio;

/// <summary>
/// Plays the mixer on the sound device through a raylib audio stream. The main loop mixes: each frame
/// <see cref="Pump"/> tops a small queue up to <see cref="QUEUED_FRAMES"/> ahead of the device, and the
/// device's thread only copies out of that queue (the mixer is never touched off the main thread). The queue
/// is filled before the stream starts, so the first sound is on time.
/// Open it with <see cref="Open"/>, which falls back to the silent output when there is no device.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    /// <summary>How far the mix runs ahead of the device: 46 ms, enough for a frame or two of hitch without a gap.</summary>
    public const int QUEUED_FRAMES = 2048;

    /// <summary>Longest wait for the device to close at quit, in milliseconds.</summary>
    public const int CLOSE_DEADLINE_MS = 1000;

    private const int RING_FRAMES = 8192;
    private const int CHUNK_FRAMES = 512;

    // The device calls back with no context of ours, so each output hands it a thunk bound to itself.
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void DeviceCallback(void* buffer, uint frames);

    private readonly AudioMixer m_mixer;
    private readonly AudioStream m_stream;
    private readonly float[] m_ring = new float[RING_FRAMES * 2];
    private readonly float[] m_chunk = new float[CHUNK_FRAMES * 2];
    private long m_written;
    private long m_read;
    private long m_starvedFrames;
    // Kept alive for as long as the device may call through its thunk.
    private readonly DeviceCallback m_deviceCallback;
    private volatile bool m_disposed;

    private RaylibAudioOutput(AudioMixer mixer, AudioStream stream)
    {
        m_mixer = mixer;
        m_stream = stream;
        m_deviceCallback = OnDeviceWantsFrames;
    }

    /// <summary>
    /// Opens the default sound device and starts playing <paramref name="mixer"/> on it; with no device (or no
    /// audio library) says so in one console line and returns the silent output, so the game runs on without sound.
    /// </summary>
    public static IAudioOutput Open(AudioMixer mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        try
        {
            // The device is the process's one: a second open would steal it from the output that has it.
            if (Raylib.IsAudioDeviceReady()) throw new InvalidOperationException("The sound device is already open.");
            AlsaMessages.Silence();
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady()) return Silent(mixer, "no sound device could be opened");
            AudioStream stream = Raylib.LoadAudioStream(AudioMixer.SAMPLE_RATE, 32, 2);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                Raylib.CloseAudioDevice();
                return Silent(mixer, "the sound device refused an audio stream");
            }
            var output = new RaylibAudioOutput(mixer, stream);
            output.TopUp();
            var thunk = (delegate* unmanaged[Cdecl]<void*, uint, void>)Marshal.GetFunctionPointerForDelegate(output.m_deviceCallback);
            Raylib.SetAudioStreamCallback(stream, thunk);
            Raylib.PlayAudioStream(stream);
            return output;
        }
        catch (DllNotFoundException)
        {
            return Silent(mixer, "the audio library could not be loaded");
        }
    }

    /// <inheritdoc />
    public bool IsAudible => true;

    /// <summary>Frames the device had to play as silence because the queue ran dry (the main loop stalled).</summary>
    public long StarvedFrames => Interlocked.Read(ref m_starvedFrames);

    /// <summary>Mixes as many frames as the device used since the last call, keeping the queue full; main thread, once per frame.</summary>
    public void Pump(float unscaledDeltaSeconds)
    {
        if (!m_disposed) TopUp();
    }

    /// <summary>
    /// Closes the device, waiting at most <see cref="CLOSE_DEADLINE_MS"/>: a sound server that died leaves the
    /// device's thread blocked, and closing would then wait for it forever. Past the deadline the device is left
    /// to the end of the process, so quitting never hangs on it.
    /// </summary>
    public void Dispose()
    {
        if (m_disposed) return;
        m_disposed = true;
        AudioStream stream = m_stream;
        var close = new Thread(() =>
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
            Raylib.CloseAudioDevice();
            // Until the stream is gone the device may still call through this output's thunk.
            GC.KeepAlive(this);
        })
        { IsBackground = true, Name = "Sound device close" };
        close.Start();
        if (!close.Join(CLOSE_DEADLINE_MS))
            Console.WriteLine($"Sundown Roundup: the sound device did not close within {CLOSE_DEADLINE_MS / 1000.0:0.#} s (the sound server may have stopped); it is left to close with the game.");
    }

    private static IAudioOutput Silent(AudioMixer mixer, string why)
    {
        Console.WriteLine($"Sundown Roundup runs without sound: {why}.");
        return new NullAudioOutput(mixer);
    }

    private void TopUp()
    {
        long queued = m_written - Volatile.Read(ref m_read);
        long wanted = QUEUED_FRAMES - queued;
        while (wanted > 0)
        {
            int n = (int)Math.Min(wanted, CHUNK_FRAMES);
            m_mixer.Mix(m_chunk.AsSpan(0, n * 2));
            int at = (int)(m_written % RING_FRAMES);
            int first = Math.Min(n, RING_FRAMES - at);
            m_chunk.AsSpan(0, first * 2).CopyTo(m_ring.AsSpan(at * 2));
            m_chunk.AsSpan(first * 2, (n - first) * 2).CopyTo(m_ring);
            // Published after the samples are in place: the device's thread reads up to this count only.
            Volatile.Write(ref m_written, m_written + n);
            wanted -= n;
        }
    }

    // Runs on the device's thread: copy what is queued, and silence for whatever is not.
    private void OnDeviceWantsFrames(void* buffer, uint frames)
    {
        var dest = new Span<float>(buffer, (int)frames * 2);
        if (m_disposed)
        {
            dest.Clear();
            return;
        }
        CopyOut(dest);
    }

    private void CopyOut(Span<float> dest)
    {
        int frames = dest.Length / 2;
        long read = m_read;
        int n = (int)Math.Min(frames, Volatile.Read(ref m_written) - read);
        int at = (int)(read % RING_FRAMES);
        int first = Math.Min(n, RING_FRAMES - at);
        m_ring.AsSpan(at * 2, first * 2).CopyTo(dest);
        m_ring.AsSpan(0, (n - first) * 2).CopyTo(dest.Slice(first * 2));
        dest.Slice(n * 2).Clear();
        if (n < frames) Interlocked.Add(ref m_starvedFrames, frames - n);
        Volatile.Write(ref m_read, read + n);
    }
}
