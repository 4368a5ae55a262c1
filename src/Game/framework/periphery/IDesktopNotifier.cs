namespace HVCore;

/// <summary>Puts one notification on the desktop.</summary>
public interface IDesktopNotifier
{
    /// <summary>Shows <paramref name="title"/> and <paramref name="body"/> now; never throws.</summary>
    void Show(string title, string body);
}
