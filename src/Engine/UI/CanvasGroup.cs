namespace Sundown.Engine;

/// <summary>Settings for an element and everything under it: alpha multiplies down the hierarchy; either switch off turns it off below.</summary>
public sealed class CanvasGroup : Component
{
    private float m_alpha = 1f;
    private bool m_interactable = true;
    private bool m_blocksRaycasts = true;

    /// <summary>Opacity from 0 to 1, multiplied into every graphic below (fades).</summary>
    public float Alpha { get => m_alpha; set => m_alpha = Mathf.Clamp01(float.IsNaN(value) ? 0f : value); }

    /// <summary>When false, controls below are drawn disabled and ignore presses.</summary>
    public bool Interactable { get => m_interactable; set => m_interactable = value; }

    /// <summary>When false, presses pass through the graphics below to whatever lies beneath.</summary>
    public bool BlocksRaycasts { get => m_blocksRaycasts; set => m_blocksRaycasts = value; }
}
