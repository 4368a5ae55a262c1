using Sundown.Engine;

namespace HVCore;

/// <summary>The pop-up service as the core access reaches it: the information pop-up and the canvas pop-ups are drawn on.</summary>
public interface IPopUpService
{
    /// <summary>Shows the information pop-up, with <paramref name="overrideBodyText"/> in place of its body when given; the callback runs when it closes.</summary>
    void ShowPopUpInfo(Action? closedCallback, string? overrideBodyText);

    /// <summary>The canvas the pop-ups are drawn on, or null before one exists.</summary>
    Canvas? GetCanvas();
}
