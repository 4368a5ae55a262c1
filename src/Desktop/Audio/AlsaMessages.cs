using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Sundown.Desktop.Audio;

/// <summary>
/// Keeps the ALSA library's own complaints (no sound card, no such device) off the console while the sound
/// device is looked for: without a device the game says so itself, in one line, and runs silently.
/// </summary>
internal static unsafe class AlsaMessages
{
    /// <summary>Sends ALSA's error lines nowhere; does nothing where there is no ALSA library.</summary>
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            snd_lib_error_set_handler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA: nothing will complain.
        }
    }

    // ALSA calls this with a printf-style list after the format; the extra arguments are simply not read.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format) { }

    [DllImport("libasound.so.2")]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}
