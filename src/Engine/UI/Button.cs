namespace Sundown.Engine;

/// <summary>A control that runs its actions when pressed and released over it while interactable.</summary>
public sealed class Button : Selectable
{
    private ActionList m_onClick = new();

    /// <summary>Designer bindings and code listeners run on each click, in that order.</summary>
    public ActionList OnClick => m_onClick;

    protected override void HandleClick() => m_onClick.Invoke();
}
