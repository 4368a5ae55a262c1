namespace Sundown.Engine;

/// <summary>
/// Plays named animations of a screen or widget (the states of the <see cref="Animator"/> on the same object, or
/// the one set) and reports when one has finished. The contract callers rely on:
/// a play starts only if this component is enabled, its object is active (itself and in the hierarchy) and the
/// animator has a state of that name; otherwise nothing happens and the completion action is never called. The
/// state plays from <c>startTime</c> (normalised; 0 is its start). The completion action is called exactly once,
/// in the late update of the first frame on which the state has played to its end (normalised time at least 1),
/// the animator has left the state, or the state has no length. A new play before then replaces the pending
/// action. With <c>checkIfPlaying</c>, a play of the state already current does nothing. Switching the object off
/// drops a pending action: it is never called for an inactive object.
/// </summary>
public sealed class UIAnimator : Component
{
    private Animator? m_animator;

    [NonSerialized] private bool m_waiting;
    [NonSerialized] private string? m_pendingState;
    [NonSerialized] private Action? m_pendingAction;

    /// <summary>The animator whose states are played; the one on this object when none is set.</summary>
    public Animator? Animator { get => m_animator ??= GetComponent<Animator>(); set => m_animator = value; }

    /// <summary>Plays the state <paramref name="name"/>; see the class summary for when <paramref name="onComplete"/> runs.</summary>
    public void PlayAnimation(string name, Action? onComplete = null, float startTime = 0f, bool checkIfPlaying = false)
    {
        if (!Enabled || !SceneObject.ActiveSelf || !SceneObject.ActiveInHierarchy) return;
        Animator? animator = Animator;
        if (animator == null || !animator.IsActiveAndEnabled)
        {
            Log.Warning($"Animation '{name}' is not played: there is no enabled animator to play it.", this);
            return;
        }
        if (!animator.HasState(name))
        {
            Log.Warning($"Animation '{name}' is not played: the animator has no state of that name.", this);
            return;
        }
        if (checkIfPlaying && animator.CurrentStateName == name) return;
        animator.Play(name, startTime);
        m_waiting = true;
        m_pendingState = name;
        m_pendingAction = onComplete;
    }

    protected override void OnLateUpdate()
    {
        if (!m_waiting) return;
        Animator? animator = m_animator;
        bool finished = animator == null || animator.IsDestroyed || !animator.IsActiveAndEnabled
            || animator.CurrentStateName != m_pendingState || animator.CurrentStateLength <= 0f || animator.NormalizedTime >= 1f;
        if (!finished) return;
        // Cleared first: the action may play again on this player, or destroy it.
        Action? action = m_pendingAction;
        m_waiting = false;
        m_pendingState = null;
        m_pendingAction = null;
        action?.Invoke();
    }

    protected override void OnDisable()
    {
        m_waiting = false;
        m_pendingState = null;
        m_pendingAction = null;
    }
}
