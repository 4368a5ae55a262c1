using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Sundown.Desktop;

/// <summary>
/// Finds out whether the display the environment names is really served, before the window library touches it:
/// that library draws through X11 only and crashes the process when the X display does not answer.
/// </summary>
internal static partial class DisplayProbe
{
    /// <summary>How long a display may take to answer (a remote one over a slow network) before it counts as dead.</summary>
    private static readonly TimeSpan s_answerTimeout = TimeSpan.FromSeconds(3);

    /// <summary>Null when the window can be opened; otherwise one sentence for the player saying why not. Linux and BSD only.</summary>
    public static string? Problem(string? display, string? waylandDisplay, string? runtimeDir)
    {
        const string PREFIX = "Sundown Roundup could not open its window: ";
        if (!string.IsNullOrEmpty(display))
        {
            string? why = XDisplayProblem(display);
            return why == null ? null : PREFIX + why;
        }
        if (string.IsNullOrEmpty(waylandDisplay))
            return PREFIX + "no graphical display is available (DISPLAY is not set).";
        return WaylandAnswers(waylandDisplay, runtimeDir)
            ? PREFIX + $"the game draws through X11 and DISPLAY is not set (the Wayland session '{waylandDisplay}' offers no X display; start XWayland or set DISPLAY)."
            : PREFIX + $"no Wayland compositor answers at '{waylandDisplay}', and DISPLAY is not set.";
    }

    private static string? XDisplayProblem(string display)
    {
        // Xlib itself is asked, so every way of naming a display (sockets, TCP, authority cookies) is honoured;
        // on a worker thread because an unreachable remote host may keep it waiting.
        var answer = Task.Run(() =>
        {
            try
            {
                IntPtr connection = XOpenDisplay(display);
                if (connection == IntPtr.Zero) return $"the X display '{display}' does not answer (no X server runs there, or it refused the connection).";
                XCloseDisplay(connection);
                return null;
            }
            catch (DllNotFoundException)
            {
                return "the X11 library (libX11.so.6) could not be loaded.";
            }
        });
        return answer.Wait(s_answerTimeout) ? answer.Result : $"the X server of display '{display}' did not answer within {s_answerTimeout.TotalSeconds:0} s.";
    }

    private static bool WaylandAnswers(string name, string? runtimeDir)
    {
        string path = Path.IsPathRooted(name) ? name : Path.Combine(runtimeDir ?? "", name);
        if (!Path.IsPathRooted(path)) return false;
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
